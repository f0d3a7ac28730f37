using System.Collections;
using System.Numerics;
using Common;
using Engine;
using Engine.Assets;
using Engine.Net;
using Engine.Render;

/// <summary>
/// Turns a head-picture address into a sprite: every picture fetched is kept in memory for the run and on disk
/// for later runs, and one fetch serves every view waiting for it. The addresses come from other players'
/// records, so they are outside input: only https (plain http only to loopback) is fetched, with a time-out and a
/// size cap, only PNG or JPEG of bounded size is decoded, and cache files are named by the address's hash, so no
/// address text reaches a path.
/// </summary>
public sealed class AsyncImageManger : MonoSingleton<AsyncImageManger>
{
    public const int MaxPictureBytes = 2 * 1024 * 1024;
    public const int MaxPictureSide = 1024;
    /// <summary>How long a download may take.</summary>
    public TimeSpan FetchTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Seconds after a failed fetch before the same address is fetched again.</summary>
    public const double RetryAfterSeconds = 30;

    /// <summary>Pictures ready in memory, by key; kept for the whole run.</summary>
    public readonly Dictionary<long, Sprite> m_dicHeadSpr = new();

    /// <summary>Keys being fetched, with the callbacks waiting for them.</summary>
    public readonly Dictionary<long, List<Action<Sprite>>> listeners = new();

    // When each failed key may be fetched again (unscaled time), and the keys whose refusal was logged.
    private readonly Dictionary<long, double> retryAt = new();
    private readonly HashSet<long> refusalLogged = new();

    /// <summary>
    /// The cache folder: "ImageCache/" in the user's data folder. (The streaming-assets folder, which the phone's
    /// rule would pick on a desktop, is install data and not writable for a player.)
    /// </summary>
    public static string Path => System.IO.Path.Combine(AppEnvironment.Paths.DataPath, "ImageCache") + "/";

    /// <summary>Creates the cache folder when it is missing; true when it is there.</summary>
    public bool Init()
    {
        try
        {
            Directory.CreateDirectory(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Pictures still come from the network and stay in memory; only the disk copy is lost.
            Log.Warning("AsyncImageManger: no cache folder: " + e.Message);
        }
        return true;
    }

    /// <summary>The key of an address: its 64-bit hash.</summary>
    public static long KeyOf(string url) => Util.GetInt64HashCode(url);

    /// <summary>The cache file of a key.</summary>
    public static string CacheFile(long key) => string.Format("{0}{1}.txt", Path, key);

    /// <summary>Asks for the picture of an address; the callback gets it when ready (at once when it already is).</summary>
    public void AddAsyncImageListener(string? url, Action<Sprite> callback)
    {
        if (string.IsNullOrEmpty(url))
        {
            return;
        }
        long key = KeyOf(url);
        if (m_dicHeadSpr.TryGetValue(key, out var sprite))
        {
            callback(sprite);
            return;
        }
        if (!listeners.TryGetValue(key, out var waiting))
        {
            if (retryAt.TryGetValue(key, out var at) && Engine.Frame.Time.UnscaledTime < at)
            {
                // Failed a short while ago: the view keeps its default picture.
                return;
            }
            if (ParseAllowed(url, key) is not { } uri)
            {
                return;
            }
            // The callback is in before the fetch starts: a routine runs up to its first wait at once, and an
            // answer that is already in (a kept-alive connection on a busy machine) is delivered right there.
            listeners.Add(key, [callback]);
            StartRoutine(File.Exists(CacheFile(key)) ? LoadLocalImage(uri, key) : DownloadImage(uri, key));
            return;
        }
        waiting.Add(callback);
    }

    /// <summary>Withdraws a callback still waiting for the address; nothing for a picture not being fetched.</summary>
    public void RemoveAsyncImageListener(string? url, Action<Sprite> callback)
    {
        if (string.IsNullOrEmpty(url) || !listeners.TryGetValue(KeyOf(url), out var waiting))
        {
            return;
        }
        int i = waiting.LastIndexOf(callback);
        if (i >= 0)
        {
            waiting.RemoveAt(i);
        }
    }

    // https anywhere, plain http only to loopback (the rule of every download of the client); anything else is
    // refused once with a log line.
    private Uri? ParseAllowed(string url, long key)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && NetPolicy.IsLoopback(uri.Host))))
        {
            return uri;
        }
        if (refusalLogged.Add(key))
        {
            string shown = uri != null ? uri.Scheme + "://" + uri.Host : "not an absolute address";
            Log.Warning($"AsyncImageManger: head picture refused ({shown}): only https, or http to loopback");
        }
        return null;
    }

    private IEnumerator DownloadImage(Uri uri, long key)
    {
        var task = HttpDownloads.GetBytesAsync(uri, MaxPictureBytes, FetchTimeout);
        while (!task.IsCompleted)
        {
            yield return null;
        }
        var bytes = task.IsCompletedSuccessfully ? task.Result : null;
        var image = bytes == null ? null : DecodePicture(bytes, uri.Host + uri.AbsolutePath);
        if (image == null)
        {
            Failed(key);
            yield break;
        }
        var sprite = MakeSprite(image, key, new Vector2(0.5f));
        Deliver(key, sprite);
        WriteCache(key, image);
    }

    private IEnumerator LoadLocalImage(Uri uri, long key)
    {
        string file = CacheFile(key);
        var task = Task.Run(() => ReadCache(file));
        while (!task.IsCompleted)
        {
            yield return null;
        }
        var bytes = task.IsCompletedSuccessfully ? task.Result : null;
        var image = bytes == null ? null : DecodePicture(bytes, "cache file " + key);
        if (image == null)
        {
            // A file that cannot be read as a picture would block this picture in every later run.
            DeleteCache(file);
            StartRoutine(DownloadImage(uri, key));
            yield break;
        }
        // Lower-left pivot: in the engine's top-left convention, (0, 1).
        Deliver(key, MakeSprite(image, key, new Vector2(0, 1)));
    }

    private static byte[]? ReadCache(string file)
    {
        try
        {
            var info = new FileInfo(file);
            return info.Length > HttpDownloads.MaxBytes ? null : File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("AsyncImageManger: cache file unreadable: " + e.Message);
            return null;
        }
    }

    /// <summary>PNG or JPEG of at most <see cref="MaxPictureSide"/> pixels a side, decoded; else null with a log line.</summary>
    public static Image? DecodePicture(byte[] bytes, string what)
    {
        var (format, w, h) = ImageHeader.Read(bytes);
        if (format == ImageFormat.Unknown)
        {
            Log.Warning($"AsyncImageManger: {what} is not a PNG or JPEG picture");
            return null;
        }
        if (w > MaxPictureSide || h > MaxPictureSide)
        {
            Log.Warning($"AsyncImageManger: {what} is {w} x {h}, larger than {MaxPictureSide} x {MaxPictureSide}");
            return null;
        }
        var image = Image.TryDecode(bytes);
        if (image == null || image.Width != w || image.Height != h)
        {
            Log.Warning($"AsyncImageManger: {what} did not decode");
            return null;
        }
        return image;
    }

    private static Sprite MakeSprite(Image image, long key, Vector2 pivot)
    {
        var texture = AppEnvironment.Assets.Renderer.CreateTexture(image.Width, image.Height, image.Pixels, "head " + key);
        return new Sprite("head " + key, texture, new FloatRect(0, 0, image.Width, image.Height), pivot, SpriteBorder.None);
    }

    private void Deliver(long key, Sprite sprite)
    {
        m_dicHeadSpr[key] = sprite;
        retryAt.Remove(key);
        if (!listeners.Remove(key, out var waiting))
        {
            return;
        }
        foreach (var callback in waiting.ToArray())
        {
            try
            {
                callback(sprite);
            }
            catch (Exception e)
            {
                // One broken view must not keep the picture from the others.
                Log.Exception(e, "AsyncImageManger: a picture callback failed");
            }
        }
    }

    // The waiting views keep their default picture; the address may be asked for again after a while.
    private void Failed(long key)
    {
        listeners.Remove(key);
        retryAt[key] = Engine.Frame.Time.UnscaledTime + RetryAfterSeconds;
    }

    private static void WriteCache(long key, Image image)
    {
        string file = CacheFile(key);
        try
        {
            Directory.CreateDirectory(Path);
            string tmp = file + ".tmp";
            File.WriteAllBytes(tmp, image.EncodePng());
            File.Move(tmp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("AsyncImageManger: cache file not written: " + e.Message);
        }
    }

    private static void DeleteCache(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("AsyncImageManger: corrupt cache file not deleted: " + e.Message);
        }
    }

    protected override void OnDestroy()
    {
        StopAllRoutines();
        listeners.Clear();
    }
}
