using Engine.Frame;

namespace Engine.Net;

/// <summary>
/// Text and byte downloads over one shared client (standard certificate validation, a time-out, a size cap),
/// with completion callbacks run on the main thread through the frame loop's task queue. Failures are logged
/// without the address's query (it may carry identifiers) and reported as null.
/// </summary>
public static class HttpDownloads
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = System.Net.DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = TimeSpan.FromSeconds(30),
    };

    /// <summary>Largest body accepted.</summary>
    public const int MaxBytes = 8 * 1024 * 1024;

    public static Task<byte[]?> GetBytesAsync(Uri uri, CancellationToken cancel = default) =>
        GetBytesAsync(uri, MaxBytes, null, cancel);

    /// <summary>
    /// Downloads a body of at most <paramref name="maxBytes"/> (never more than <see cref="MaxBytes"/>), giving up
    /// after <paramref name="timeout"/> when one is given (the shared client's own limit is 30 s); null on failure.
    /// </summary>
    public static async Task<byte[]?> GetBytesAsync(Uri uri, int maxBytes, TimeSpan? timeout, CancellationToken cancel = default)
    {
        maxBytes = Math.Clamp(maxBytes, 0, MaxBytes);
        if (uri.Scheme != Uri.UriSchemeHttps && !(uri.Scheme == Uri.UriSchemeHttp && NetPolicy.IsLoopback(uri.Host)))
        {
            Log.Warning($"net: refused {uri.Scheme}://{uri.Host}: only https, or http to loopback");
            return null;
        }
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        if (timeout is { } t)
        {
            limit.CancelAfter(t);
        }
        cancel = limit.Token;
        try
        {
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Log.Warning($"net: {uri.Host}{uri.AbsolutePath} answered {(int)response.StatusCode}");
                return null;
            }
            if (response.Content.Headers.ContentLength > maxBytes)
            {
                Log.Warning($"net: {uri.Host}{uri.AbsolutePath} is larger than {maxBytes} bytes");
                return null;
            }
            await using var body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            using var ms = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = await body.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
            {
                if (ms.Length + n > maxBytes)
                {
                    Log.Warning($"net: {uri.Host}{uri.AbsolutePath} is larger than {maxBytes} bytes");
                    return null;
                }
                ms.Write(buffer, 0, n);
            }
            return ms.ToArray();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            Log.Warning($"net: download from {uri.Host}{uri.AbsolutePath} failed: {e.Message}");
            return null;
        }
    }

    public static async Task<string?> GetTextAsync(Uri uri, CancellationToken cancel = default) =>
        await GetBytesAsync(uri, cancel).ConfigureAwait(false) is { } b ? System.Text.Encoding.UTF8.GetString(b) : null;

    /// <summary>Downloads text and calls <paramref name="done"/> on the main thread with it (null on failure).</summary>
    public static void GetText(Uri uri, Action<string?> done)
    {
        var queue = MainThreadQueue.Current;
        _ = Task.Run(async () =>
        {
            string? text = await GetTextAsync(uri).ConfigureAwait(false);
            queue.Enqueue(() => done(text));
        });
    }

    /// <summary>Downloads bytes (an image) and calls <paramref name="done"/> on the main thread with them (null on failure).</summary>
    public static void GetBytes(Uri uri, Action<byte[]?> done) => GetBytes(uri, MaxBytes, null, done);

    /// <summary>As <see cref="GetBytes(Uri, Action{byte[]})"/>, with this call's own size cap and time-out.</summary>
    public static void GetBytes(Uri uri, int maxBytes, TimeSpan? timeout, Action<byte[]?> done)
    {
        var queue = MainThreadQueue.Current;
        _ = Task.Run(async () =>
        {
            byte[]? bytes = await GetBytesAsync(uri, maxBytes, timeout).ConfigureAwait(false);
            queue.Enqueue(() => done(bytes));
        });
    }
}
