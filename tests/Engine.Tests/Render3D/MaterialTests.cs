/*
 * Covers materials from named properties up to the batches they end in. Most tests work on a
 * Material alone, made from the renderer's shader registry, while the one on renderers draws a
 * frame and inspects which material and overrides reached each batch. Copies and property blocks
 * are the two ways to vary a shared material, and both must leave it unchanged.
 */
using System.Numerics;
using Engine.Render;
using Engine.Scene;
using Engine.Tween;

namespace Engine.Tests.Render3D;

[Collection(ProcessWideCollection.Name)]
public sealed class MaterialTests : Scene3DTestBase
{
    [Fact]
    public void PropertiesByNameWithTextureScaleOffsetAndShorthands()
    {
        Material m = Material.Create(R.Shaders, EngineShaders.UnlitName);
        Texture tex = R.CreateTexture(2, 2, mipMaps: false, "t");
        m.MainTexture = tex;
        m.MainTextureScale = new Vector2(1, 0.15f);
        m.MainTextureOffset = new Vector2(0, -0.3f);
        m.SetInt("_UpdateTick", 97);
        m.SetFloat("_Density", 0.8f);
        m.SetColor("_TeamColor", new Color32(40, 40, 224));
        m.SetColor(Material.MainColorName, new Color32(10, 20, 30, 40));
        Assert.Same(tex, m.GetTexture("_MainTex"));
        // Scale and offset share one vector, scale in X and Y and offset in Z and W, so the two
        // shorthands must not overwrite each other's half.
        Assert.Equal(new Vector4(1, 0.15f, 0, -0.3f), m.GetVector("_MainTex_ST"));
        Assert.Equal(new Vector2(1, 0.15f), m.GetTextureScale("_MainTex"));
        Assert.Equal(97, m.GetInt("_UpdateTick"));
        Assert.Equal(0.8f, m.GetFloat("_Density"));
        Assert.Equal(new Color32(40, 40, 224), m.GetColor("_TeamColor"));
        // The Color shorthand reads the property stored under MainColorName, so setting either one
        // is seen through the other.
        Assert.Equal(new Color32(10, 20, 30, 40), m.Color);
        Assert.True(m.HasProperty("_Density"));
        Assert.False(m.HasProperty("_Nothing"));
        Assert.Equal(EngineShaders.UnlitName, m.ShaderName);
        Assert.False(m.IsTransparent);
        Assert.True(Material.Create(R.Shaders, EngineShaders.UnlitTransparentName).IsTransparent);
    }

    [Fact]
    public void ACopyIsIndependentOfItsSource()
    {
        Material source = Material.Create(R.Shaders, EngineShaders.UnlitName);
        source.SetFloat("_A", 1);
        // The copy takes the values but keeps the same shader object. Writing _A = 2 into it must
        // leave the source at 1.
        var copy = new Material(source);
        copy.SetFloat("_A", 2);
        copy.Color = Color32.Red;
        Assert.Equal(1, source.GetFloat("_A"));
        Assert.Equal(Color32.White, source.Color);
        Assert.Same(source.Shader, copy.Shader);
    }

    [Fact]
    public void AnUnknownShaderGivesTheVisibleFallbackWithOneLogLine()
    {
        Material a = Material.Create(R.Shaders, "SL/Nothing");
        // The same unknown name is asked for twice, since the second request must reuse the
        // fallback shader and stay silent in the log.
        Material b = Material.Create(R.Shaders, "SL/Nothing");
        Assert.True(a.Shader!.IsFallback);
        Assert.Same(a.Shader, b.Shader);
        Assert.Single(Logs.Lines, l => l.Message.Contains("SL/Nothing"));
    }

    [Fact]
    public void TheRenderersOwnMaterialIsCopiedOnFirstAccessAndBlocksOverrideWithoutCopying()
    {
        MakeCamera("C", R.CreateRenderTexture(64, 64));
        Material shared = Material.Create(R.Shaders, EngineShaders.UnlitName);
        MeshRenderer one = MakeBox("One", new Vector3(0, 0, 5), shared);
        MeshRenderer two = MakeBox("Two", new Vector3(0, 0, 6), shared);
        // Reading Material is not a plain read: the first access gives the renderer a copy of its
        // own and puts it in place of the shared one. Later reads, SharedMaterial included, return
        // that copy.
        Material own = one.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, one.Material);
        Assert.Same(own, one.SharedMaterial);
        own.Color = Color32.Red;
        Assert.Equal(Color32.White, shared.Color);

        var block = new MaterialPropertyBlock();
        block.SetFloat("_Density", 0.8f);
        two.SetPropertyBlock(block);
        // The renderer keeps the values as they were when the block was set, so changing the
        // caller's block to 0.1 afterwards must not reach it.
        block.SetFloat("_Density", 0.1f);
        var back = new MaterialPropertyBlock();
        two.GetPropertyBlock(back);
        Assert.Equal(0.8f, back.GetFloat("_Density"));
        Frame();
        // Only Two has a block, so exactly one batch carries overrides. It still uses the shared
        // material, which never receives _Density itself.
        DrawBatch drawnTwo = R.Batches.Single(b => b.Overrides is not null);
        Assert.Same(shared, drawnTwo.Material);
        Assert.Equal(0.8f, drawnTwo.Overrides!.GetFloat("_Density"));
        Assert.False(shared.HasProperty("_Density"));
        Assert.Contains(R.Batches, b => ReferenceEquals(b.Material, own));
    }

    [Fact]
    public void AMaterialFadesOverItsDurationAndCanBeSetBack()
    {
        Material m = Material.Create(R.Shaders, EngineShaders.UnlitTransparentName);
        m.TweenAlpha(0f, 0.4f);
        // Twelve steps end inside the 0.4 duration, so alpha is strictly between its ends.
        // Fourteen more, 26 in all, pass the end, where alpha must be exactly 0.
        for (int i = 0; i < 12; i++)
        {
            Ui.Step();
        }
        Assert.InRange(m.Color.A, 1, 254);
        for (int i = 0; i < 14; i++)
        {
            Ui.Step();
        }
        Assert.Equal(0, m.Color.A);
        // A duration of zero still needs one step to take effect, and it restores alpha along with
        // the colour.
        m.TweenColor(Engine.UI.Color.White, 0f);
        Ui.Step();
        Assert.Equal(Color32.White, m.Color);
    }
}
