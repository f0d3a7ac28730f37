using Common;
using Engine.Render;

// The club-coloured spectator texture: the atlas drawn once through the texture pass into a render texture.
public sealed partial class Crowd
{
    /// <summary>The team colour the texture pass is given: white for the neutral crowd, else the club colour lightened
    /// to c × 0.72 + 0.1584 per channel (alpha kept).</summary>
    public static System.Numerics.Vector4 PassColour(bool isNeutral, Color32 teamColor) =>
        isNeutral ? System.Numerics.Vector4.One
            : new System.Numerics.Vector4(teamColor.R / 255f * 0.72f + 0.1584f, teamColor.G / 255f * 0.72f + 0.1584f,
                teamColor.B / 255f * 0.72f + 0.1584f, teamColor.A / 255f);

    /// <summary>The spectator texture in the club's colours (shirts tinted where the colour mask says), over the chairs.</summary>
    public Texture? GenCrowdTexture(bool isNeutral, Color32 teamColor)
    {
        if (_CrowdTex == null)
        {
            return null;
        }
        var renderer = AppEnvironment.Assets.Renderer;
        CrowdShaders.EnsureRegistered(renderer.Shaders);
        var target = renderer.CreateRenderTexture(new RenderTextureDescriptor(_CrowdTex.Width, _CrowdTex.Height)
        {
            DepthBits = 0,
            SRgb = true,
            MipMaps = true,
            Wrap = TextureWrap.Repeat,
            Filter = TextureFilter.Trilinear,
            Name = isNeutral ? "crowd" : "crowd team",
        });
        var pass = Material.Create(renderer.Shaders, TextureShaderName);
        if (_ColorMask != null)
        {
            pass.SetTexture("_ColorMask", _ColorMask);
        }
        if (_ChairTex != null)
        {
            pass.SetTexture("_ChairTex", _ChairTex);
        }
        pass.SetVector("_TeamColor", PassColour(isNeutral, teamColor));
        renderer.Blit(_CrowdTex, target, pass);
        generated.Add(target);
        return target.Texture;
    }

    // The textures this crowd generated, released with it (a new login builds a new stadium).
    private readonly List<RenderTexture> generated = [];

    protected override void OnDestroy()
    {
        foreach (var target in generated)
        {
            AppEnvironment.Assets.Renderer.DestroyRenderTexture(target);
        }
        generated.Clear();
    }
}
