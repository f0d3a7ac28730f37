using LocalServer.Hosting;
using LocalServer.World;
using Microsoft.Extensions.Logging.Abstractions;

namespace Game.Tests.Harness;

public sealed partial class GameHarness
{
    /// <summary>
    /// The stand-in's process goes away and comes back: every session is closed as a stopping server closes it, the
    /// world is saved as on exit (into a file under the harness's folder when it had none), and a new host starts on
    /// the same ports from that file, with the same clock and the same record of received envelopes.
    /// <paramref name="whileDown"/> runs while no server listens (to let the client find out, for instance). Fault
    /// switches and pushes set on the old host go with it. The client is not touched: it finds out as a player's would.
    /// </summary>
    public void RestartServer(Action? whileDown = null)
    {
        var old = Server;
        var options = _serverOptions;
        options.GamePort = old.GamePort;
        options.ChatPort = old.ChatPort;
        options.Recorder = old.Received;
        var ownFile = options.DataFile is null;
        options.DataFile ??= Path.Combine(_root, "stand-in", "world.json");
        old.Dispose();
        if (ownFile)
        {
            // A host without a file saves nothing on exit; the harness writes what it would have.
            var saved = old.Read(w => WorldStore.Serialize(new SavedWorld { Game = w.State, Chat = old.Chat.Snapshot() }));
            new WorldStore(options.DataFile, NullLogger.Instance).Write(saved);
        }
        Engine.Log.Info("harness: stand-in stopped");
        whileDown?.Invoke();
        Server = new LocalServerHost(options);
        Server.Start();
        Engine.Log.Info("harness: stand-in started again on game port " + Server.GamePort);
    }
}
