/*
 * Checks two limits: how many received envelopes the server remembers, and which Unix permissions
 * a saved world gets. The first test floods a running host through one game client and then tries
 * a recorder without a bound; the second calls WorldStore directly, with no server.
 */
using LocalServer.Faults;
using LocalServer.Hosting;
using LocalServer.Tests.Support;
using LocalServer.World;
using Microsoft.Extensions.Logging.Abstractions;
using Proto;

namespace LocalServer.Tests.Hosting;

/// <summary>What the stand-in keeps: a bounded record of envelopes, and a world folder only its owner can enter.</summary>
public sealed class StandInLimitsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "localserver-limits-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public async Task The_envelope_record_keeps_the_latest_ten_thousand_unless_a_test_asks_for_all()
    {
        await using var host = await TestServer.StartAsync();
        var (client, _) = await GameClient.GuestAsync(host);
        await using (client)
        {
            const int sent = EnvelopeRecorder.DefaultCapacity + 50;
            for (var i = 0; i < sent; i++) await client.SendAsync(Opcode.EventLog, new EventPackage());
            // Waiting for this reply shows the server has worked through the flood sent before it
            // on the same connection. With the login first, that makes capacity + 52 envelopes, so
            // the oldest 52 drop out, Login among them.
            await client.CallAsync<ShopInfo>(Opcode.ShopInfo);
        }
        var kept = host.Received.All;
        Assert.Equal(EnvelopeRecorder.DefaultCapacity, kept.Count);
        Assert.Equal(Opcode.ShopInfo, kept[^1].Opcode);
        Assert.DoesNotContain(kept, e => e.Opcode == Opcode.Login);

        var all = new EnvelopeRecorder(capacity: null);
        for (var i = 0; i < EnvelopeRecorder.DefaultCapacity + 5; i++)
            all.Add(new ReceivedEnvelope(1, 1, new Message(), null, DateTimeOffset.UnixEpoch));
        Assert.Equal(EnvelopeRecorder.DefaultCapacity + 5, all.All.Count);
    }

    [Fact]
    public void The_world_folder_is_created_for_its_owner_only()
    {
        // Unix file modes are not supported on Windows, where reading them throws.
        if (OperatingSystem.IsWindows()) return;
        // Neither folder level exists yet, so Save has to create both.
        var file = Path.Combine(_dir, "nested", "world.json");
        new WorldStore(file, NullLogger.Instance).Save(new SavedWorld());
        var mode = File.GetUnixFileMode(Path.GetDirectoryName(file)!);
        // On a folder, the execute bit is what lets its owner enter it.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, mode);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }
}
