using Microsoft.Extensions.Hosting;

namespace LocalServer.Hosting;

/// <summary>
/// Keeps the web host away from process signals: the server runs inside tests and the app, whose
/// Ctrl+C and SIGTERM belong to them. <c>Program</c> handles signals itself when run alone.
/// </summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
