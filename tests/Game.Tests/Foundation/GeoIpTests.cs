/*
 * Checks Util.TryGetCity, which asks two geo-IP endpoints for the caller's country and city, sets
 * a property for each known country and calls back when the details are complete. LocalGeoServer
 * answers real HTTP requests on the loopback interface with whatever a test supplies. Lookup
 * starts the downloads, takes each finished one from a queue and runs its completion on the test
 * thread, then returns the collected properties and callbacks. The last test checks how BuildUri
 * turns a configured host into an address.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Common;

namespace Game.Tests.Foundation;

public sealed class GeoIpTests
{
    /// <summary>
    /// Limits the wait for a completion; it must stay well above the 10-second default download
    /// time-out in Lookup.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    /// <summary>A loopback HTTP responder: answers each request with its status and body, or never answers.</summary>
    private sealed class LocalGeoServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so several servers can run side by side; Host
        /// reads the chosen number back.
        /// </summary>
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource stop = new();
        /// <summary>
        /// Maps a request path to a reply; null means the connection stays open without an answer.
        /// </summary>
        private readonly Func<string, (int Status, byte[] Body)?> answer;
        /// <summary>
        /// Requests are served concurrently, so the queue must be thread-safe and its order is not
        /// fixed.
        /// </summary>
        public readonly ConcurrentQueue<string> Paths = new();

        public LocalGeoServer(Func<string, (int Status, byte[] Body)?> answer)
        {
            this.answer = answer;
            listener.Start();
            // Starts after Start has opened the port, so Host is valid and connections are
            // accepted as soon as the constructor returns.
            _ = Task.Run(AcceptLoop);
        }

        public string Host => "127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;

        private async Task AcceptLoop()
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    client = await listener.AcceptTcpClientAsync(stop.Token);
                }
                catch (Exception)
                {
                    // Cancelling the token or stopping the listener makes the accept throw, which
                    // is how Dispose ends this loop.
                    return;
                }
                // Each connection gets its own task, so a reply that never comes does not hold up
                // the next client.
                _ = Task.Run(() => Serve(client));
            }
        }

        private async Task Serve(TcpClient client)
        {
            using (client)
            {
                var stream = client.GetStream();
                var request = new StringBuilder();
                var buffer = new byte[4096];
                // A request may arrive in several reads, so reading goes on until the blank line
                // that ends the HTTP headers; a GET has no body after it.
                while (!request.ToString().Contains("\r\n\r\n"))
                {
                    var n = await stream.ReadAsync(buffer, stop.Token);
                    // Zero bytes means the client closed the connection before finishing its
                    // headers.
                    if (n == 0)
                    {
                        return;
                    }
                    request.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                // The request line reads like "GET /geoip HTTP/1.1", so the second space-separated
                // piece is the path.
                var path = request.ToString().Split(' ')[1];
                // Recorded before replying, so a path is already in the queue when its client sees
                // the answer.
                Paths.Enqueue(path);
                var reply = answer(path);
                if (reply == null)
                {
                    // Never answer: the client's time-out has to end the download.
                    try
                    {
                        await Task.Delay(Timeout.Infinite, stop.Token);
                    }
                    catch (OperationCanceledException)
                    {
                    }
                    return;
                }
                // The length is counted in bytes, not characters, and tells the client where the
                // body ends.
                var head = $"HTTP/1.1 {reply.Value.Status} X\r\nContent-Type: application/json\r\n" +
                    $"Content-Length: {reply.Value.Body.Length}\r\nConnection: close\r\n\r\n";
                try
                {
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
                    await stream.WriteAsync(reply.Value.Body, stop.Token);
                }
                catch (IOException)
                {
                    // The client may hang up on an answer it will not read whole.
                }
            }
        }

        public void Dispose()
        {
            stop.Cancel();
            listener.Stop();
        }
    }

    private sealed class Run
    {
        /// <summary>
        /// Filled by the delegates that Lookup hands to TryGetCity; the tests read both lists after
        /// Lookup has returned.
        /// </summary>
        public readonly List<(string Key, string Value)> Properties = new();
        public readonly List<string[]> Callbacks = new();
    }

    /// <summary>Starts a lookup against the given hosts and runs the completions as the main thread would.</summary>
    private static Run Lookup(string first, string second, int expectedCompletions, TimeSpan? timeout = null)
    {
        // Downloads finish on other threads and only add their completion here; the loop below
        // blocks until one arrives.
        var completions = new BlockingCollection<Action>();
        var run = new Run();
        var settings = new GeoIpSettings
        {
            FirstHost = first,
            SecondHost = second,
            Timeout = timeout ?? TimeSpan.FromSeconds(10),
        };
        Util.TryGetCity(run.Callbacks.Add, settings, completions.Add, (k, v) => run.Properties.Add((k, v)));
        // The caller states how many downloads to expect: an empty host starts none, so it must
        // not be counted, while a failed or timed-out download still delivers a completion.
        for (var i = 0; i < expectedCompletions; i++)
        {
            Assert.True(completions.TryTake(out var completion, Bound), "download did not complete");
            completion();
        }
        return run;
    }

    private static (int, byte[])? Json(string text) => (200, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Latitude is a JSON number and longitude a JSON string, and both must come out as text; the
    /// extra array must be ignored.
    /// </summary>
    private const string Full = "{\"country\":\"Cape_Verde\",\"city\":\"Praia\",\"latitude\":14.93," +
        "\"longitude\":\"-23.51\",\"extra\":[1,2]}";

    [Fact]
    public void BothEndpointsAnswer_EachSetsItsPropertyOnceAndCallsBack()
    {
        using var server = new LocalGeoServer(_ => Json(Full));
        var run = Lookup(server.Host, server.Host, 2);

        // The two downloads race, so paths and properties are sorted before comparison.
        Assert.Equal(new[] { "/geoip", "/geoip2" }, server.Paths.OrderBy(p => p, StringComparer.Ordinal));
        Assert.Equal(new[] { ("IpGeoByBrennow", "Cape_Verde"), ("IpGeoBySarnel", "Cape_Verde") },
            run.Properties.OrderBy(p => p.Key, StringComparer.Ordinal));
        Assert.Equal(2, run.Callbacks.Count);
        Assert.All(run.Callbacks, c => Assert.Equal(new[] { "Cape_Verde", "Praia", "14.93", "-23.51" }, c));
    }

    [Fact]
    public void KnownCountryWithoutLongitude_SetsThePropertyButDoesNotCallBack()
    {
        using var server = new LocalGeoServer(_ => Json("{\"country\":\"Brazil\",\"city\":\"X\",\"latitude\":1}"));
        var run = Lookup(server.Host, "", 1);
        // The country alone is enough for the property, but the callback needs all four fields.
        // The first host's answer goes to IpGeoBySarnel.
        Assert.Equal(new[] { ("IpGeoBySarnel", "Brazil") }, run.Properties);
        Assert.Empty(run.Callbacks);
    }

    /// <summary>
    /// Each row breaks one condition: plain text, an array at the top, an unknown country, wrong
    /// letter case, no country key, an empty body, a failure status on a valid body, and a missing
    /// closing brace.
    /// </summary>
    public static TheoryData<string, int> IgnoredAnswers => new()
    {
        { "not json at all, but says country", 200 },
        { "[{\"country\":\"Brazil\",\"city\":\"a\",\"latitude\":1,\"longitude\":2}]", 200 },
        { "{\"country\":\"Atlantis\",\"city\":\"a\",\"latitude\":1,\"longitude\":2}", 200 },
        { "{\"country\":\"brazil\",\"city\":\"a\",\"latitude\":1,\"longitude\":2}", 200 },
        { "{\"name\":\"the country is Brazil\",\"city\":\"a\",\"latitude\":1,\"longitude\":2}", 200 },
        { "", 200 },
        { "{\"country\":\"Brazil\",\"city\":\"a\",\"latitude\":1,\"longitude\":2}", 500 },
        { "{\"country\":\"Brazil\",\"city\":\"a\",\"latitude\":1,\"longitude\":2", 200 },
    };

    [Theory]
    [MemberData(nameof(IgnoredAnswers))]
    public void AnswersThatAreNotAKnownCountryObjectSetNothing(string body, int status)
    {
        using var server = new LocalGeoServer(_ => (status, Encoding.UTF8.GetBytes(body)));
        var run = Lookup(server.Host, "", 1);
        Assert.Empty(run.Properties);
        Assert.Empty(run.Callbacks);
    }

    [Fact]
    public void HugeAnswerIsRefused()
    {
        // The spaces go in after the opening brace, where JSON allows them, so the body stays
        // valid and only its size, MaxBodyBytes plus the original text, can cause the refusal.
        var pad = new string(' ', GeoIpSettings.MaxBodyBytes);
        using var server = new LocalGeoServer(_ => Json(Full.Insert(1, pad)));
        var run = Lookup(server.Host, "", 1);
        Assert.Empty(run.Properties);
        Assert.Empty(run.Callbacks);
    }

    [Fact]
    public void LongTextsAreCappedAt64Characters()
    {
        // The emoji takes two UTF-16 units, at positions 64 and 65. Cutting at 64 would split the
        // pair, so the result drops the whole emoji and keeps 63 characters; the plain digits
        // below are cut at exactly 64.
        var longCity = new string('c', 63) + "\U0001F600" + new string('d', 500);
        var body = $"{{\"country\":\"Peru\",\"city\":\"{longCity}\",\"latitude\":\"{new string('1', 100)}\"," +
            "\"longitude\":2}";
        using var server = new LocalGeoServer(_ => Json(body));
        var run = Lookup(server.Host, "", 1);
        var result = Assert.Single(run.Callbacks);
        Assert.Equal(new string('c', 63), result[1]);
        Assert.Equal(new string('1', 64), result[2]);
        Assert.Equal("2", result[3]);
    }

    [Fact]
    public void SilentServerEndsAtTheTimeOutAndTheOtherEndpointStillAnswers()
    {
        using var silent = new LocalGeoServer(_ => null);
        using var answering = new LocalGeoServer(_ => Json(Full));
        // The 300 ms time-out ends the silent download, and it still counts as one of the two
        // completions. The second host's answer goes to IpGeoByBrennow.
        var run = Lookup(silent.Host, answering.Host, 2, TimeSpan.FromMilliseconds(300));
        Assert.Equal(new[] { ("IpGeoByBrennow", "Cape_Verde") }, run.Properties);
        Assert.Single(run.Callbacks);
    }

    [Fact]
    public void NoServerListening_FailsQuietly()
    {
        // Opens and closes a listener just to learn a port on which nothing is listening, so both
        // connections are refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var host = "127.0.0.1:" + ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var run = Lookup(host, host, 2);
        Assert.Empty(run.Properties);
        Assert.Empty(run.Callbacks);
    }

    /// <summary>
    /// A bare host or host:port is accepted, with https in general and http for the loopback
    /// address. Port 443 is the https default, so AbsoluteUri omits it. An empty host, user info, a
    /// path or a query gives null.
    /// </summary>
    [Theory]
    [InlineData("", "/geoip", null)]
    [InlineData("geo.example.org", "/geoip2", "https://geo.example.org/geoip2")]
    [InlineData("geo.example.org:8443", "/geoip", "https://geo.example.org:8443/geoip")]
    [InlineData("127.0.0.1:9000", "/geoip2", "http://127.0.0.1:9000/geoip2")]
    [InlineData("user@geo.example.org", "/geoip", null)]
    [InlineData("geo.example.org/other", "/geoip", null)]
    [InlineData("geo.example.org?x=1", "/geoip", null)]
    public void EndpointAddresses(string host, string path, string? expected)
    {
        Assert.Equal(expected, GeoIpSettings.BuildUri(host, path, 443)?.AbsoluteUri);
    }
}
