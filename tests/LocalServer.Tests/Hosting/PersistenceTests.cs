/*
 * Starts real in-process servers on a world file in a temp folder, stops them, and checks what the
 * file holds and what a second server loads from it. State passes between the two runs through
 * that file alone, so each restart test disposes the first host before it reads the file or starts
 * the next. Other tests cover the timed save, an unreadable file and running without a data file.
 */
using System.Text.Json.Nodes;
using LocalServer.Hosting;
using LocalServer.Tests.Support;

namespace LocalServer.Tests.Hosting;

public sealed class PersistenceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this folder. It is
    /// named here but not created, which the test without a data file relies on.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "localserver-tests-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Hides System.IO.File inside this class, hence the fully qualified calls below.
    /// </summary>
    private string File => Path.Combine(_dir, "world.json");

    public void Dispose()
    {
        // Deleting a missing folder throws, and one test leaves none behind.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public async Task Chat_accounts_and_history_survive_a_restart_and_the_file_is_replaced_whole()
    {
        string user;
        await using (var host = await TestServer.StartAsync(configure: o => o.DataFile = File))
        {
            host.Chat.EnsureTopic("grpClub3");
            await using var client = await ChatClient.ConnectAsync(host);
            user = await client.SignInAsync(3);
            await client.SubscribeAsync("grpClub3", 3);
            // RequestAsync waits for the matching ctrl, so the server has answered the publish
            // before the host goes down.
            await client.RequestAsync("pub", new JsonObject { ["topic"] = "grpClub3", ["noecho"] = true, ["content"] = "kept" });
        }
        Assert.True(System.IO.File.Exists(File));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        var saved = System.IO.File.ReadAllText(File);
        // Looks for the credential in both forms: the Base64 text that SignInAsync sends, and the
        // plain login and password.
        Assert.DoesNotContain(ChatClient.Secret("user00000003", "00000003"), saved);
        Assert.DoesNotContain("user00000003:00000003", saved);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, System.IO.File.GetUnixFileMode(File));

        await using (var host = await TestServer.StartAsync(configure: o => o.DataFile = File))
        {
            // Read before any client connects, so the entry must come from the file.
            Assert.Equal([1], host.Chat.History("grpClub3"));
            await using var client = await ChatClient.ConnectAsync(host);
            // SignInAsync creates an account when login is refused, so success alone proves
            // nothing; the unchanged user id does.
            Assert.Equal(user, await client.SignInAsync(3));
        }
    }

    [Fact]
    public async Task Players_and_their_clubs_survive_a_restart_and_identities_are_not_kept_in_clear()
    {
        int player, club;
        await using (var host = await TestServer.StartAsync(configure: o => o.DataFile = File))
        {
            var (client, account) = await GameClient.GuestAsync(host, "secret-device-id-123");
            await using (client)
            {
                player = account.Data.Id;
                club = (await client.JoinFirstClubAsync()).Id;
                await client.CallAsync<Proto.String>(Proto.Opcode.PlayerRename, new Proto.String { Value = "Keeper" });
            }
        }
        Assert.DoesNotContain("secret-device-id-123", System.IO.File.ReadAllText(File));

        await using (var host = await TestServer.StartAsync(configure: o => o.DataFile = File))
        {
            await using var client = await GameClient.ConnectAsync(host);
            var account = await client.LoginAsync("secret-device-id-123");
            Assert.Equal(player, account.Data.Id);
            Assert.Equal(club, account.Data.TeamId);
            Assert.Equal("Keeper", account.Data.Nickname);
        }
    }

    [Fact]
    public async Task The_world_is_saved_on_the_timer_as_well_as_on_exit()
    {
        await using var host = await TestServer.StartAsync(configure: o =>
        {
            o.DataFile = File;
            o.SaveInterval = TimeSpan.FromMilliseconds(50);
        });
        // The host is still running while this polls, so the file cannot come from the save on
        // exit.
        await Wait.UntilAsync(() => System.IO.File.Exists(File), "the first timed save");
    }

    /// <summary>
    /// Three ways to be unreadable: broken JSON, valid JSON with version 99, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("{\"Version\":99}")]
    [InlineData("")]
    public async Task An_unreadable_world_file_is_moved_aside_and_a_new_world_starts(string content)
    {
        Directory.CreateDirectory(_dir);
        await System.IO.File.WriteAllTextAsync(File, content);
        var log = new CapturingLogger();
        await using (var host = await TestServer.StartAsync(log: log, configure: o => o.DataFile = File))
        {
            await using var client = await ChatClient.ConnectAsync(host);
            Assert.Equal(201, (int)(await client.HelloAsync())["code"]!);
        }
        Assert.Contains(log.Lines, l => l.Contains("cannot be read"));
        var aside = Assert.Single(Directory.GetFiles(_dir, "world.json.unreadable-*"));
        Assert.Equal(content, await System.IO.File.ReadAllTextAsync(aside));
        Assert.True(System.IO.File.Exists(File));
    }

    [Fact]
    public async Task Without_a_data_file_nothing_is_written()
    {
        await using (var host = await TestServer.StartAsync())
        {
            // Asks for a save outright, so the missing folder does not merely mean that no save
            // was due.
            host.SaveWorld();
        }
        Assert.False(Directory.Exists(_dir));
    }
}
