using System.Net.WebSockets;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Frame;
using Engine.Scene;

namespace Bench.Chat;

/// <summary>
/// The chat connection's receive side: 1,000 chat messages (a 165-byte <c>data</c> each, as the chat server pushes
/// them) read by its worker, decoded, logged (to a sink that drops the lines) and queued, then handed to a receiver
/// by the per-frame hand-over; frames run until the last one arrived. Beside it, the floor: a bare
/// <see cref="ClientWebSocket"/> receiving and decoding the same 1,000 messages on one async loop. The server is
/// a raw socket writing a batch built in advance, so the allocations are the client's. Each message's decoded text
/// is a 352-byte string and its "[Chat] receive message" log line one of 400 bytes.
/// </summary>
[MemoryDiagnoser]
public class ChatReceiveBenchmarks
{
    public const int Messages = 1000;

    public const string Text =
        "{\"data\":{\"topic\":\"grpClub1\",\"from\":\"usrAbCdEf01234\",\"ts\":\"2025-01-06T12:00:05.250Z\",\"seq\":1234,"
        + "\"content\":\"Good luck in the next match! $S&13$ see you on the pitch\"}}";

    private RawChatServer _server = null!;
    private FrameLoop _loop = null!;
    private ChatConnection _chat = null!;
    private ClientWebSocket _raw = null!;
    private readonly byte[] _rawBuffer = new byte[ChatConnection.ReceiveSegmentBytes];
    private Engine.ILogSink _previousSink = null!;
    private int _delivered;

    [GlobalSetup]
    public void Setup()
    {
        _previousSink = Engine.Log.Sink;
        Engine.Log.Sink = new NullLogSink();
        _server = new RawChatServer(Text, Messages);
        _loop = new FrameLoop(new TestClock());
        Const.SetServers(Const.LoopbackHost, 1, Const.LoopbackHost, _server.Port);
        _chat = new GameObject("ChatConnection").AddComponent<ChatConnection>();
        // The raw server answers no pings.
        _chat.SocketSettings = _chat.SocketSettings with { KeepAliveInterval = TimeSpan.Zero };
        _chat.AddListener(_ => _delivered++);
        _chat.Connect();
        Until(() =>
        {
            _chat.RunFrame();
            return _chat.Connected;
        }, "the chat connection to open");

        _raw = new ClientWebSocket();
        _raw.Options.KeepAliveInterval = TimeSpan.Zero;
        _raw.ConnectAsync(new Uri($"ws://127.0.0.1:{_server.Port}/v0/channels"), CancellationToken.None).GetAwaiter().GetResult();
        Until(() => _server.Clients == 2, "the raw client to be accepted");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _raw.Abort();
        _raw.Dispose();
        _chat.DisConnectAsync().ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
        _loop.Shutdown();
        _server.Dispose();
        Const.ResetServerTables();
        Engine.Log.Sink = _previousSink;
    }

    /// <summary>1,000 messages through the chat connection, up to the receiver.</summary>
    [Benchmark]
    public int ChatConnection1000Messages()
    {
        var target = _delivered + Messages;
        _server.SendBatch(0);
        while (_delivered < target)
        {
            _chat.RunFrame();
            if (_delivered < target)
            {
                Thread.Yield();
            }
        }
        return _delivered;
    }

    /// <summary>The floor: the same 1,000 messages received and decoded by a bare client socket.</summary>
    [Benchmark(Baseline = true)]
    public async Task<int> RawClientWebSocket1000Messages()
    {
        _server.SendBatch(1);
        var count = 0;
        var length = 0;
        while (count < Messages)
        {
            var r = await _raw.ReceiveAsync(_rawBuffer.AsMemory(length), CancellationToken.None).ConfigureAwait(false);
            length += r.Count;
            if (r.EndOfMessage)
            {
                if (Encoding.UTF8.GetString(_rawBuffer, 0, length).Length > 0)
                {
                    count++;
                }
                length = 0;
            }
        }
        return count;
    }

    private static void Until(Func<bool> condition, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException("waited in vain for " + what);
            Thread.Sleep(1);
        }
    }
}
