using BenchmarkDotNet.Attributes;
using Proto;

namespace Bench;

/// <summary>
/// The connection's main-thread costs without a socket: the per-frame hand-over of received envelopes (queue swap
/// under the lock, session check, delivery to the receiver, records back to the pool) and queueing requests.
/// </summary>
[MemoryDiagnoser]
public class ConnectionBenchmarks
{
    private readonly Message[] received = new Message[100];
    private readonly ClientLog body = new() { Name = "client_behavior", Params = { new ClientLogParam { Key = "view_name", Value = "Shop" } } };
    private Connection connection = null!;
    private int delivered;

    [GlobalSetup]
    public void Setup()
    {
        connection = new Connection();
        connection.AddListener((_, _) => delivered++);
        for (var i = 0; i < received.Length; i++)
        {
            received[i] = new Message { Opcode = Opcode.AccountInfo, Data = Google.Protobuf.ByteString.CopyFrom(new byte[64]) };
        }
    }

    /// <summary>100 envelopes handed over by the receive loop, then one frame delivering them.</summary>
    [Benchmark]
    public int HandOver100Envelopes()
    {
        foreach (var envelope in received)
        {
            connection.Enqueue(0, envelope);
        }
        connection.RunFrame();
        return delivered;
    }

    /// <summary>Ten requests with a small body queued in one frame (then dropped, as at a new session).</summary>
    [Benchmark]
    public int Write10Requests()
    {
        for (var i = 0; i < 10; i++)
        {
            connection.Write(Opcode.ClientLog, body);
        }
        var count = connection.sendingMsgs.Count;
        while (connection.sendingMsgs.Count > 0)
        {
            WrappedMessage.Release(connection.sendingMsgs.Dequeue());
        }
        return count;
    }
}
