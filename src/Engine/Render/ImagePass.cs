using System.Numerics;

namespace Engine.Render;

/// <summary>
/// A full-screen pass: a component on a camera's object that receives the camera's finished image and writes a
/// destination. Enabled passes run in component order; each one's destination is the next one's source, and the
/// last one writes the camera's target (the screen when it has none).
/// </summary>
public interface IImagePass
{
    /// <summary>True when the pass runs (an enabled component of an active object).</summary>
    bool IsActiveAndEnabled { get; }

    /// <summary>Writes <paramref name="destination"/> (null: the screen) from <paramref name="source"/>.</summary>
    void RenderImage(ImagePassContext context, RenderTexture source, RenderTexture? destination);
}

/// <summary>What an image pass works with: the renderer, its camera, the camera's depth texture and the screen size.</summary>
public sealed class ImagePassContext
{
    internal ImagePassContext(IRenderer renderer) => Renderer = renderer;

    public IRenderer Renderer { get; }

    public Camera Camera { get; internal set; } = null!;

    /// <summary>The camera's depth texture when it asked for one (<see cref="Camera.RenderDepthTexture"/>), else null.</summary>
    public Texture? DepthTexture { get; internal set; }

    /// <summary>The screen size in pixels (the window's, whatever the camera targets).</summary>
    public Vector2 ScreenSize { get; internal set; }

    /// <summary>
    /// Blits through a material with the pass's inputs bound: the depth texture as
    /// <see cref="ShaderRegistry.DepthTextureUniform"/> and the screen size as <see cref="ShaderRegistry.ScreenSizeUniform"/>.
    /// </summary>
    public void Blit(Texture source, RenderTexture? destination, Material? material = null, int pass = -1)
    {
        if (material is not null)
        {
            if (DepthTexture is { IsValid: true } depth)
            {
                material.SetTexture(ShaderRegistry.DepthTextureUniform, depth);
            }
            material.SetVector(ShaderRegistry.ScreenSizeUniform, new Vector4(ScreenSize, 0, 0));
        }
        Renderer.Blit(source, destination, material, pass);
    }
}

/// <summary>Power-of-two sizes for work textures; every result is at least 1 (also for a zero-size screen).</summary>
public static class PowerOfTwo
{
    /// <summary>The smallest power of two at or above <paramref name="value"/>.</summary>
    public static int Next(int value)
    {
        if (value <= 1)
        {
            return 1;
        }
        return value > 1 << 30 ? 1 << 30 : (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)value);
    }

    /// <summary>The power of two nearest <paramref name="value"/> (the lower one on a tie).</summary>
    public static int Closest(int value)
    {
        int up = Next(value);
        int down = Math.Max(1, up >> 1);
        return value - down <= up - value ? (value < 1 ? 1 : down) : up;
    }

    /// <summary>The smallest power of two at or above half of <paramref name="value"/>.</summary>
    public static int AboveHalf(int value) => Next(value / 2);
}
