using Proto;

namespace Game.Tests.Foundation;

/// <summary>The client log records sent while it lives (worlds without a server); disposing stops collecting.</summary>
internal sealed class ClientLogProbe : IDisposable
{
    public readonly List<ClientLog> Records = new();

    public ClientLogProbe() => ClientLogs.Sent = Records.Add;

    /// <summary>Records of that name, each as its parameters.</summary>
    public List<Dictionary<string, string>> Of(string name) =>
        Records.Where(r => r.Name == name).Select(r => r.Params.ToDictionary(p => p.Key, p => p.Value)).ToList();

    public void Dispose() => ClientLogs.Sent = null;
}
