/*
 * Two camera passes that redraw the finished image through a one-pass material, one applying the
 * 2.2 gamma curve and the other its inverse, with the shaders StadiumPassShaders registers by
 * name.
 */
using Engine.Render;
using Engine.Scene;

/// <summary>Gamma correction of the camera's finished image.</summary>
public sealed class CameraGammaCorrect : Behaviour, IImagePass
{
    public Material? mat;

    /// <summary>
    /// Made on first use and then kept; a material assigned to mat beforehand is used instead.
    /// </summary>
    public Material RenderMat => mat ??= Material.Create(Common.AppEnvironment.Assets.Renderer.Shaders, StadiumPassShaders.GammaName);

    public void RenderImage(ImagePassContext context, RenderTexture source, RenderTexture? destination) =>
        context.Blit(source.Texture, destination, RenderMat, 0);
}

/// <summary>Linear correction (gamma to linear) of the camera's finished image.</summary>
public sealed class CameraLinearCorrect : Behaviour, IImagePass
{
    public Material? mat;

    public Material RenderMat => mat ??= Material.Create(Common.AppEnvironment.Assets.Renderer.Shaders, StadiumPassShaders.LinearName);

    public void RenderImage(ImagePassContext context, RenderTexture source, RenderTexture? destination) =>
        context.Blit(source.Texture, destination, RenderMat, 0);
}
