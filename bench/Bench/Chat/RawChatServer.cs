/*
 * Plays the server side of a WebSocket just far enough to push text at clients. The constructor
 * repeats one encoded frame into a single byte array and starts an accept loop on a background
 * task. That loop finishes one handshake at a time and only then lists the client's stream, so an
 * index follows the order of completed upgrades. Callers wait until Clients reaches the count they
 * need before calling SendBatch. The accept task and the callers share the list, under its own
 * lock.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace Bench.Chat;

/// <summary>
/// The least a chat server can be for a receive benchmark: it accepts WebSocket upgrades on loopback and, on demand,
/// writes a batch of text messages built once in advance, so that it allocates nothing while it sends and the
/// figures are the client's alone. It reads nothing after the upgrade (the clients send no pings).
/// </summary>
internal sealed class RawChatServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Port can report once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly List<NetworkStream> _clients = [];
    private readonly byte[] _batch;
    private readonly Task _accepting;

    public RawChatServer(string message, int count)
    {
        var text = Encoding.UTF8.GetBytes(message);
        var frame = Frame(text);
        _batch = new byte[frame.Length * count];
        for (var i = 0; i < count; i++) frame.CopyTo(_batch, i * frame.Length);
        _listener.Start();
        _accepting = Task.Run(AcceptAsync);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public int Clients
    {
        get { lock (_clients) return _clients.Count; }
    }

    /// <summary>Writes the whole batch to the client accepted <paramref name="index"/>-th.</summary>
    public void SendBatch(int index)
    {
        NetworkStream stream;
        // The lock covers only the lookup, so a blocking write does not hold up the accept loop.
        lock (_clients) stream = _clients[index];
        stream.Write(_batch);
    }

    private async Task AcceptAsync()
    {
        try
        {
            while (true)
            {
                var client = await _listener.AcceptTcpClientAsync().ConfigureAwait(false);
                client.NoDelay = true;
                var stream = client.GetStream();
                await UpgradeAsync(stream).ConfigureAwait(false);
                lock (_clients) _clients.Add(stream);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
        {
            // Stopped.
        }
    }

    private static async Task UpgradeAsync(NetworkStream stream)
    {
        var request = new StringBuilder();
        var one = new byte[1];
        // The request head ends at the first blank line; a read of 0 bytes means the peer closed
        // before that.
        while (!request.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one).ConfigureAwait(false) == 0) throw new IOException("closed during the upgrade");
            request.Append((char)one[0]);
        }
        var key = request.ToString().Split("\r\n")
            .First(l => l.StartsWith("Sec-WebSocket-Key:", StringComparison.OrdinalIgnoreCase))["Sec-WebSocket-Key:".Length..].Trim();
        // The WebSocket handshake fixes this GUID, and the client checks the hash of its own key
        // against the reply.
        var accept = Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(key + "258EAFA5-E914-47DA-95CA-C5AB0DC85B11")));
        var reply = "HTTP/1.1 101 Switching Protocols\r\nUpgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Accept: " + accept + "\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(reply)).ConfigureAwait(false);
    }

    // One unmasked, final text frame.
    private static byte[] Frame(byte[] payload)
    {
        // A 165-byte payload takes the 4-byte header 81 7E 00 A5, making a 169-byte frame.
        var header = payload.Length < 126 ? 2 : payload.Length <= ushort.MaxValue ? 4 : 10;
        var frame = new byte[header + payload.Length];
        frame[0] = 0x81;
        if (header == 2)
        {
            frame[1] = (byte)payload.Length;
        }
        else if (header == 4)
        {
            frame[1] = 126;
            frame[2] = (byte)(payload.Length >> 8);
            frame[3] = (byte)payload.Length;
        }
        else
        {
            frame[1] = 127;
            // Big-endian: the lowest byte lands in frame[9], the highest in frame[2]. The cast to
            // long matters, since an int shift by 32 would shift by 0.
            for (var i = 0; i < 8; i++) frame[9 - i] = (byte)((long)payload.Length >> (8 * i));
        }
        payload.CopyTo(frame, header);
        return frame;
    }

    public void Dispose()
    {
        // Stopping the listener makes a pending accept throw, which ends the loop awaited below.
        _listener.Stop();
        lock (_clients)
        {
            foreach (var c in _clients) c.Dispose();
        }
        try
        {
            _accepting.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }
}
