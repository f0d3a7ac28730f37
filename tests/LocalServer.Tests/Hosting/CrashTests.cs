/*
 * Runs the server as a real child process, kills it and starts it again on the same data file to
 * see whether a player's id and new name survived. StandIn starts the process, reads its standard
 * output until the game address appears and later ends it. A separate process is needed because a
 * host inside the test could not be killed without taking the test with it. The first process must
 * be gone before the second one opens the file.
 */
using System.Diagnostics;
using LocalServer.Hosting;
using LocalServer.Tests.Support;

namespace LocalServer.Tests.Hosting;

/// <summary>The stand-in run alone, killed without warning: what a player did a second before is still there.</summary>
public sealed class CrashTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance a folder of its own, so no earlier world file can
    /// be picked up.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "localserver-crash-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Inside this class the name File means this path and hides System.IO.File.
    /// </summary>
    private string File => Path.Combine(_dir, "world.json");

    /// <summary>
    /// The test's using blocks have ended both processes by the time xUnit calls this, so nothing
    /// of theirs still holds the folder. It may be missing if no server got as far as creating it.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public async Task A_player_registered_a_second_before_a_kill_is_there_after_the_restart()
    {
        const string device = "crash-test-device";
        // Declared outside the first block because the id is compared after the restart.
        int player;
        using (var server = StandIn.Start(File))
        {
            await using var client = await GameClient.ConnectAsync(server.GameUri);
            var account = await client.LoginAsync(device);
            player = account.Data.Id;
            await client.CallAsync<Proto.String>(Proto.Opcode.PlayerRename, new Proto.String { Value = "Survivor" });
            // The promise is "on disk within a second"; then the process dies with no chance to save.
            await Task.Delay(TimeSpan.FromSeconds(1.2));
            // The client is still connected here and is disposed after the server has died, so
            // closing it has to cope with a lost connection.
            server.Kill();
        }

        // The same file but new ports: the address must be taken from this instance, not from the
        // first.
        using (var server = StandIn.Start(File))
        {
            await using var client = await GameClient.ConnectAsync(server.GameUri);
            var account = await client.LoginAsync(device);
            Assert.Equal(player, account.Data.Id);
            Assert.Equal("Survivor", account.Data.Nickname);
        }
    }

    /// <summary>The stand-in's own program in a child process on free loopback ports.</summary>
    private sealed class StandIn : IDisposable
    {
        private readonly Process _process;

        private StandIn(Process process, Uri game)
        {
            _process = process;
            GameUri = game;
        }

        public Uri GameUri { get; }

        /// <summary>
        /// Returns once the child has printed its game address, so a caller can connect right away;
        /// if that line does not come, the child is killed and an exception thrown.
        /// </summary>
        public static StandIn Start(string dataFile)
        {
            string dll = typeof(LocalServerHost).Assembly.Location;
            // Redirected output requires UseShellExecute to be false.
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // Port 0 lets the system choose free ports, so parallel runs do not collide.
            // ArgumentList quotes each argument, so a path with spaces stays whole.
            foreach (var a in new[] { "exec", dll, "--game-port", "0", "--chat-port", "0", "--data", dataFile }) psi.ArgumentList.Add(a);
            var process = Process.Start(psi) ?? throw new InvalidOperationException("could not start the stand-in");
            // The error text is thrown away, but it has to be read, or a full pipe would block the
            // child.
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(60))
            {
                string? line = process.StandardOutput.ReadLine();
                // A null line means the child has closed its output, normally by exiting, so
                // waiting longer is pointless.
                if (line is null) break;
                const string prefix = "LocalServer game ";
                if (line.StartsWith(prefix, StringComparison.Ordinal))
                {
                    // Keep draining its output so that it never blocks on a full pipe.
                    _ = process.StandardOutput.ReadToEndAsync();
                    return new StandIn(process, new Uri(line[prefix.Length..]));
                }
            }
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException("the stand-in did not say where it listens");
        }

        /// <summary>SIGKILL: no exit handler runs.</summary>
        public void Kill()
        {
            _process.Kill(entireProcessTree: true);
            // Kill merely asks for the end; waiting for it ensures the old process has let go of
            // the data file before the next one starts.
            _process.WaitForExit();
        }

        public void Dispose()
        {
            // After the test's own Kill the process has already exited and is just released;
            // otherwise, as when an assertion fails, it is ended here first.
            if (!_process.HasExited) Kill();
            _process.Dispose();
        }
    }
}
