using Engine.Net;

// The server endpoints, one environment each: the loopback stand-in unless the app was pointed elsewhere at start.
public static partial class Const
{
    /// <summary>The host of the loopback stand-in servers.</summary>
    public const string LoopbackHost = "127.0.0.1";

    public const int DefaultGamePort = 8080;

    public const int DefaultChatPort = 6060;

    /// <summary>Game-server hosts, indexed by <c>Connection.ServerIndex</c>.</summary>
    public static IReadOnlyList<string> HOSTS { get; private set; } = new[] { LoopbackHost };

    /// <summary>Chat-server hosts, indexed by <c>Connection.ServerIndex</c>.</summary>
    public static IReadOnlyList<string> CHAT_HOSTS { get; private set; } = new[] { LoopbackHost };

    /// <summary>Game WebSocket ports, indexed by <c>Connection.PortIndex</c>.</summary>
    public static IReadOnlyList<int> PORTS { get; private set; } = new[] { DefaultGamePort };

    /// <summary>Chat WebSocket ports, indexed by <c>Connection.PortIndex</c>.</summary>
    public static IReadOnlyList<int> CHAT_PORTS { get; private set; } = new[] { DefaultChatPort };

    /// <summary>
    /// Points the one environment at other servers (the command line, or the stand-in on the ports it was given).
    /// Called at start, before the first connection.
    /// </summary>
    public static void SetServers(string gameHost, int gamePort, string chatHost, int chatPort) =>
        SetServerTables(new[] { gameHost }, new[] { gamePort }, new[] { chatHost }, new[] { chatPort });

    /// <summary>Replaces the host and port tables (tests use several environments).</summary>
    internal static void SetServerTables(string[] hosts, int[] ports, string[] chatHosts, int[] chatPorts)
    {
        if (hosts.Length == 0 || ports.Length == 0 || chatHosts.Length == 0 || chatPorts.Length == 0)
        {
            throw new ArgumentException("every server table needs at least one entry");
        }
        HOSTS = hosts.ToArray();
        PORTS = ports.ToArray();
        CHAT_HOSTS = chatHosts.ToArray();
        CHAT_PORTS = chatPorts.ToArray();
    }

    /// <summary>Back to the built-in tables.</summary>
    internal static void ResetServerTables() =>
        SetServerTables(new[] { LoopbackHost }, new[] { DefaultGamePort }, new[] { LoopbackHost }, new[] { DefaultChatPort });

    /// <summary>
    /// The game server's address for the selected entry, for example "ws://127.0.0.1:8080/game": plain "ws" only to
    /// loopback; every other host goes over TLS ("wss") with the platform's standard certificate validation.
    /// </summary>
    public static Uri GameServerUri(int serverIndex, int portIndex) =>
        NetPolicy.WebSocketUri(HOSTS[serverIndex], PORTS[portIndex], "/game");

    /// <summary>The chat server's address for the selected entry, under <paramref name="path"/>.</summary>
    public static Uri ChatServerUri(int serverIndex, int portIndex, string path) =>
        NetPolicy.WebSocketUri(CHAT_HOSTS[serverIndex], CHAT_PORTS[portIndex], path);
}
