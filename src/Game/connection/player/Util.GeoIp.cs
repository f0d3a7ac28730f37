/*
 * Finds the device's country and city by asking two web endpoints in parallel. TryGetCity starts
 * one background task per configured endpoint; DownloadString fills that task's GeoIpDownload with
 * a text or an error, and only then is the completion handler queued to the main thread, where the
 * answer is checked and parsed. The downloads neither wait for nor cancel each other, so the
 * caller's callback may run twice, once or not at all, in either order.
 */
using System.Text;
using System.Text.Json;

namespace Common;

public static partial class Util
{
    /// <summary>The geo-IP endpoints and limits; read when a lookup starts.</summary>
    public static GeoIpSettings GeoIpSettings { get; } = new();

    /// <summary>
    /// One client serves all lookups, so its connections are pooled instead of being opened anew by
    /// each call.
    /// </summary>
    private static readonly HttpClient geoIpClient = new(new SocketsHttpHandler())
    {
        // Each download has its own time-out from the settings.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// Indexed by GeoIpDownload.Endpoint: length and order must match the endpoints array in
    /// TryGetCity, or the handler throws or credits the wrong endpoint.
    /// </summary>
    private static readonly string[] geoIpUserProperties = { "IpGeoBySarnel", "IpGeoByBrennow" };

    /// <summary>One finished geo-IP download, as its completion handler sees it.</summary>
    public sealed class GeoIpDownload
    {
        internal GeoIpDownload(int endpoint, Action<string[]> userState)
        {
            Endpoint = endpoint;
            UserState = userState;
        }

        /// <summary>0 for the first endpoint, 1 for the second.</summary>
        public int Endpoint { get; }

        /// <summary>The caller's callback.</summary>
        public Action<string[]> UserState { get; }

        /// <summary>
        /// Set only after the whole body was read within the limits; null after a failure.
        /// </summary>
        public string? Result { get; internal set; }

        /// <summary>
        /// Set instead of Result when the download fails; a time-out appears as a TimeoutException.
        /// </summary>
        public Exception? Error { get; internal set; }

        public bool Cancelled { get; internal set; }
    }

    /// <summary>
    /// Asks both geo-IP endpoints at once and returns at once. Each answer naming a known country sets the user
    /// property of its endpoint and, when it also has the city and coordinates, calls back with
    /// {country, city, latitude, longitude} on the main thread. Failures end quietly.
    /// </summary>
    public static void TryGetCity(Action<string[]> callback) =>
        TryGetCity(callback, GeoIpSettings, MonoHelper.AddTaskToMainThread, EventLog.SetUserProperty);

    /// <summary>
    /// The worker behind the public overload; the main-thread queue and the property writer come in
    /// as arguments, so the flow itself names neither MonoHelper nor EventLog.
    /// </summary>
    internal static void TryGetCity(Action<string[]> callback, GeoIpSettings settings, Action<Action> toMainThread,
        Action<string, string> setUserProperty)
    {
        var endpoints = new[]
        {
            GeoIpSettings.BuildUri(settings.FirstHost, "/geoip2", 443),
            GeoIpSettings.BuildUri(settings.SecondHost, "/geoip", 443),
        };
        for (var i = 0; i < endpoints.Length; i++)
        {
            var uri = endpoints[i];
            // An unusable host skips only its own endpoint. The log counts from 1, so index 0
            // reads "endpoint 1".
            if (uri == null)
            {
                Engine.Log.Info($"geo-ip endpoint {i + 1} not configured or not a host[:port]");
                continue;
            }
            var download = new GeoIpDownload(i, callback);
            var timeout = settings.Timeout;
            // Nobody awaits this task, so an exception escaping it would go unseen; DownloadString
            // therefore stores request failures in the download, and the handler logs them.
            _ = Task.Run(async () =>
            {
                await DownloadString(download, uri, timeout).ConfigureAwait(false);
                toMainThread(() => Client_DownloadStringCompleted_City(download, setUserProperty));
            });
        }
    }

    private static async Task DownloadString(GeoIpDownload download, Uri uri, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            // Returns once the headers are in, so the size can be refused before the body is read.
            // The same token goes to the reads below, making the time-out span the whole exchange.
            using var response = await geoIpClient
                .GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
            // ContentLength is null when the server names no size; the comparison is then false
            // and the read loop does the counting.
            if (response.Content.Headers.ContentLength > GeoIpSettings.MaxBodyBytes)
            {
                throw new InvalidDataException("answer too large");
            }
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            // The spare byte tells a full body from an oversized one. With a limit of 1000, a
            // 1000-byte body leaves one byte free and the next read returns 0; byte 1001 lands in
            // the spare and throws. Without it, the full buffer would end the loop and a cut body
            // would pass as complete.
            var buffer = new byte[GeoIpSettings.MaxBodyBytes + 1];
            var length = 0;
            int read;
            while ((read = await stream.ReadAsync(buffer.AsMemory(length), cts.Token).ConfigureAwait(false)) > 0)
            {
                length += read;
                if (length > GeoIpSettings.MaxBodyBytes)
                {
                    throw new InvalidDataException("answer too large");
                }
            }
            var bytes = buffer.AsSpan(0, length);
            // GetString would keep a byte order mark as a character, and the JSON parser rejects
            // that.
            if (bytes.StartsWith(Encoding.UTF8.Preamble))
            {
                bytes = bytes[Encoding.UTF8.Preamble.Length..];
            }
            download.Result = Encoding.UTF8.GetString(bytes);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            // Only the timer cancels this token, so cancellation here means the time ran out.
            download.Error = new TimeoutException("geo-ip request timed out");
        }
        catch (Exception e)
        {
            download.Error = e;
        }
    }

    /// <summary>Completion handler of both downloads; runs on the main thread.</summary>
    public static void Client_DownloadStringCompleted_City(GeoIpDownload download) =>
        Client_DownloadStringCompleted_City(download, EventLog.SetUserProperty);

    internal static void Client_DownloadStringCompleted_City(GeoIpDownload download,
        Action<string, string> setUserProperty)
    {
        var endpoint = download.Endpoint + 1;
        if (download.Cancelled || download.Error != null)
        {
            Engine.Log.Info($"geo-ip endpoint {endpoint} failed: {download.Error?.Message ?? "cancelled"}");
            return;
        }
        var text = download.Result;
        // A cheap, case-sensitive test that drops error pages before parsing. The word may stand
        // anywhere in the text, so the property is still looked up below.
        if (string.IsNullOrEmpty(text) || !text.Contains("country", StringComparison.Ordinal))
        {
            Engine.Log.Info($"geo-ip endpoint {endpoint}: answer without a country");
            return;
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            Engine.Log.Info($"geo-ip endpoint {endpoint}: answer is not JSON");
            return;
        }
        using (doc)
        {
            var root = doc.RootElement;
            // The kind is tested first because TryGetProperty throws on anything but an object,
            // such as an array.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("country", out var countryValue))
            {
                Engine.Log.Info($"geo-ip endpoint {endpoint}: answer is not an object with a country");
                return;
            }
            var country = TextOf(countryValue);
            // Exact match against the nation list, so free text from the server reaches neither
            // analytics nor the callback as a country.
            if (Array.IndexOf(CountrySetting.Countries, country) < 0)
            {
                Engine.Log.Info($"geo-ip endpoint {endpoint}: country not in the nation list");
                return;
            }
            // Comes before the city test: an answer with just a country still counts for
            // analytics, though the callback is not run.
            setUserProperty(geoIpUserProperties[download.Endpoint], country);

            if (root.TryGetProperty("city", out var city)
                && root.TryGetProperty("latitude", out var latitude)
                && root.TryGetProperty("longitude", out var longitude))
            {
                download.UserState(new[] { country, CapText(TextOf(city)), CapText(TextOf(latitude)),
                    CapText(TextOf(longitude)) });
            }
        }
    }

    // A value's text form: a string's own text, the JSON text of anything else (numbers keep their digits).
    private static string TextOf(JsonElement value) =>
        value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : value.GetRawText();

    /// <summary>
    /// Cuts a server text to MaxFieldChars without splitting a surrogate pair: with a limit of 10,
    /// a pair starting at the tenth character is dropped whole and 9 characters remain.
    /// </summary>
    private static string CapText(string text)
    {
        if (text.Length <= GeoIpSettings.MaxFieldChars)
        {
            return text;
        }
        var length = GeoIpSettings.MaxFieldChars;
        if (char.IsHighSurrogate(text[length - 1]))
        {
            length--;
        }
        return text[..length];
    }
}
