using System.Runtime.CompilerServices;
using Common;
using Engine;
using Engine.Render;

/// <summary>
/// The stadium's textures under "Assets/Textures/Stadium/", made once per renderer with a mip chain (the stands
/// and far grass are seen small) and repeating, so surfaces tile. A missing file draws white, with one log line.
/// </summary>
public static class StadiumTextures
{
    public const string Folder = "Assets/Textures/Stadium/";

    private static readonly ConditionalWeakTable<IRenderer, Dictionary<string, Texture>> s_made = new();

    public static Texture Get(IRenderer renderer, string name, TextureWrap wrap = TextureWrap.Repeat)
    {
        var made = s_made.GetOrCreateValue(renderer);
        if (made.TryGetValue(name, out var known) && known.IsValid)
        {
            return known;
        }
        var path = Folder + name + ".png";
        // Decoded here rather than loaded as an image: the bundle would keep the decoded copy for good, beside the texture.
        var image = ResourceManager.Instance.Load<byte[]>(path) is { } bytes ? Image.TryDecode(bytes) : null;
        if (image == null)
        {
            Log.Warning("StadiumTextures: " + path + " is missing; that surface draws white");
            return renderer.WhiteTexture;
        }
        var texture = renderer.CreateTexture(image.Width, image.Height, mipMaps: true, path);
        image.Pixels.CopyTo(texture.Pixels!.Pixels, 0);
        texture.Apply(makeNoLongerReadable: true);
        texture.Wrap = wrap;
        texture.Filter = TextureFilter.Trilinear;
        made[name] = texture;
        return texture;
    }

    /// <summary>An unlit material showing the texture (transparent for cut-out pictures such as the net).</summary>
    public static Material Unlit(IRenderer renderer, string name, bool transparent = false)
    {
        var material = Material.Create(renderer.Shaders, transparent ? EngineShaders.UnlitTransparentName : EngineShaders.UnlitName);
        material.Name = "Stadium " + name;
        material.MainTexture = Get(renderer, name);
        return material;
    }
}
