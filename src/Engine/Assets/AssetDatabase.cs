using Engine.Render;
using Engine.Storage;

namespace Engine.Assets;

/// <summary>
/// Loads assets by project path: from the packed bundles when the index knows the path, else from the
/// built-in resources. A path nobody holds gives null and one error line; a sprite nobody holds gives a
/// placeholder (<see cref="LoadSprite"/>). Main thread only.
/// </summary>
public sealed class AssetDatabase : IDisposable
{
    public AssetDatabase(AssetContext context, BundleFolder? bundles, BuiltinResources builtin)
    {
        Context = context;
        Bundles = bundles;
        Builtin = builtin;
    }

    /// <summary>The usual set-up: bundles from the streaming-assets folder (when present), built-ins next to the executable.</summary>
    public static AssetDatabase Open(AppPaths paths, IRenderer renderer)
    {
        var context = new AssetContext(renderer);
        var bundles = Directory.Exists(Path.Combine(paths.StreamingAssetsPath, BundleLayout.FolderName))
            ? BundleFolder.Open(paths.StreamingAssetsPath, context)
            : null;
        return new AssetDatabase(context, bundles, new BuiltinResources(paths.BuiltinResourcesPath, context));
    }

    public AssetContext Context { get; }
    public BundleFolder? Bundles { get; }
    public BuiltinResources Builtin { get; }

    public bool Exists(string path) => AssetPath.IsValid(path) && (Bundles?.Contains(path) == true || Builtin.Contains(path));

    /// <summary>The asset as <typeparamref name="T"/> (see <see cref="AssetContext"/> for the types), or null (logged).</summary>
    public T? Load<T>(string path) where T : class
    {
        if (AssetPath.Problem(path) is { } problem)
        {
            Log.Error($"assets: refused path '{path}': {problem}");
            return null;
        }
        var found = TryLoad<T>(path);
        if (found is null)
        {
            Log.Error($"assets: failed to load {path} as {typeof(T).Name}");
        }
        return found;
    }

    /// <summary>As <see cref="Load{T}"/>, but a path nobody holds gives null without a log line (refused paths still log).</summary>
    public T? TryLoad<T>(string path) where T : class => Bundles?.Load<T>(path) ?? Builtin.Load<T>(path);

    public string? LoadText(string path) => Load<TextAsset>(path)?.Text;
    public byte[]? LoadBytes(string path) => Load<byte[]>(path);
    public Texture? LoadTexture(string path) => Load<Texture>(path);
    public SpriteAtlas? LoadSpriteAtlas(string path) => Load<SpriteAtlas>(path);
    public FontAsset? LoadFont(string path) => Load<FontAsset>(path);
    public Engine.Audio.AudioClip? LoadAudioClip(string path) => Load<Engine.Audio.AudioClip>(path);

    /// <summary>A data asset: JSON read into <typeparamref name="T"/>'s public properties and fields.</summary>
    public T? LoadData<T>(string path) where T : class => Load<T>(path);

    /// <summary>The sprite of a PNG; a placeholder (logged once) when the project does not ship it.</summary>
    public Sprite LoadSprite(string path)
    {
        if (AssetPath.Problem(path) is { } problem)
        {
            Log.Error($"assets: refused path '{path}': {problem}");
            return Context.Placeholders.Get(path);
        }
        return Bundles?.Load<Sprite>(path) ?? Builtin.Load<Sprite>(path) ?? Context.Placeholders.Get(path);
    }

    public void Dispose() => Bundles?.Dispose();
}
