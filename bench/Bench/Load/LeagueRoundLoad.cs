using System.Diagnostics;
using System.Globalization;
using LocalServer.World;

namespace Bench.Load;

/// <summary>
/// Whole matches on the stand-in: <c>dotnet run -c Release --project bench/Bench -- load --round</c>. The stand-in
/// (a process of its own, the league-round scenario) seats 210 guests fifteen to each of the league's 14 clubs and
/// kicks the round's 7 matches off together; each client then spins in every live row as fast as a player's machine
/// turns and posts in his club's chat topic, until his match's last row ends. Prints the replies lost, the reply
/// p50/p99 of spins and of chat posts, and the stand-in's processor time per client.
/// Options: --clients N (210), --row-seconds N (10), --lead-seconds N (15), --spin-every MS (4500, a machine's whole
/// turn), --chat-every MS (8000), --limit SECONDS (30), --stand-in PATH.
/// </summary>
internal static class LeagueRoundLoad
{
    public static async Task<int> RunAsync(string[] args, string dll)
    {
        var clients = GameLimits.LeagueClubs * GameWorld.LeagueRoundMembers;
        uint rowSeconds = 10, leadSeconds = 15;
        var spinEvery = TimeSpan.FromMilliseconds(4500);
        var chatEvery = TimeSpan.FromMilliseconds(8000);
        var limit = TimeSpan.FromSeconds(30);
        // Starts at 1 because args[0] is the command word itself. Each option that takes a value
        // moves i past it, or the value would be read as an option and end in the usage message.
        for (var i = 1; i < args.Length; i++)
        {
            // An option given last gets an empty value, which the numeric options fail to parse
            // with a FormatException.
            var value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--round": break;
                // The upper bound is the current value of clients, so this can only lower the
                // count: there are no club places for more.
                case "--clients": clients = Math.Clamp(int.Parse(value, CultureInfo.InvariantCulture), 1, clients); i++; break;
                case "--row-seconds": rowSeconds = (uint)Math.Clamp(int.Parse(value, CultureInfo.InvariantCulture), 2, 600); i++; break;
                case "--lead-seconds": leadSeconds = (uint)Math.Clamp(int.Parse(value, CultureInfo.InvariantCulture), 5, 600); i++; break;
                case "--spin-every": spinEvery = TimeSpan.FromMilliseconds(Math.Clamp(int.Parse(value, CultureInfo.InvariantCulture), 100, 60_000)); i++; break;
                case "--chat-every": chatEvery = TimeSpan.FromMilliseconds(Math.Clamp(int.Parse(value, CultureInfo.InvariantCulture), 100, 60_000)); i++; break;
                case "--limit": limit = TimeSpan.FromSeconds(Math.Clamp(double.Parse(value, CultureInfo.InvariantCulture), 1, 120)); i++; break;
                // The caller has already resolved this path into dll, so only its value is skipped
                // here.
                case "--stand-in": i++; break;
                default:
                    Console.Error.WriteLine("usage: load --round [--clients N] [--row-seconds N] [--lead-seconds N] [--spin-every MS] [--chat-every MS] [--limit S] [--stand-in LocalServer.dll]");
                    return 2;
            }
        }
        using var standIn = await StandInProcess.StartAsync(dll, TimeSpan.FromSeconds(60), "--scenario", GameWorld.LeagueRoundScenario,
            "--row-seconds", rowSeconds.ToString(CultureInfo.InvariantCulture), "--lead-seconds", leadSeconds.ToString(CultureInfo.InvariantCulture))
            .ConfigureAwait(false);
        if (standIn.ChatUri is not { } chatUri) throw new InvalidOperationException("the stand-in did not say where its chat listens");
        // The key is escaped so that reserved characters in it cannot break the query string.
        var chat = new Uri(chatUri + "?apikey=" + Uri.EscapeDataString(standIn.ChatApiKey));
        Console.WriteLine($"stand-in {dll}: {clients} clients in {GameLimits.LeagueClubs} clubs of {GameWorld.LeagueRoundMembers}, rows of {rowSeconds} s, "
            + $"a spin every {spinEvery.TotalSeconds:0.0} s and a post every {chatEvery.TotalSeconds:0.0} s a client, reply limit {limit.TotalSeconds:0} s");
        var all = Enumerable.Range(0, clients).Select(i => new RoundClient(i)).ToArray();
        try
        {
            var connected = await Task.WhenAll(all.Select(c => c.ConnectAsync(standIn.GameUri, chat, limit))).ConfigureAwait(false);
            Console.WriteLine($"{connected.Count(x => x)} of {clients} connected (game and chat)");
            var pace = new RoundPace(rowSeconds, spinEvery, chatEvery, limit);
            var spins = new List<double>();
            var posts = new List<double>();
            // Read after the clients have connected, so the handshakes are not charged to the
            // round's processor time.
            var cpuBefore = standIn.ProcessorTime;
            var clock = Stopwatch.StartNew();
            // Lead time, plus all rows with the most extra ones a match can have, plus a minute
            // for logins and late replies.
            var deadline = TimeSpan.FromSeconds(leadSeconds + (GameLimits.MatchRows + GameLimits.MaxExtraRows) * rowSeconds + 60);
            var run = Task.WhenAll(all.Where((_, i) => connected[i]).Select(c => Task.Run(() => c.RunAsync(pace, spins, posts))));
            // Whichever comes first ends the wait. After a deadline the counters are read as they
            // stand, so a request still in flight counts as lost.
            await Task.WhenAny(run, Task.Delay(deadline)).ConfigureAwait(false);
            var wall = clock.Elapsed;
            var cpu = standIn.ProcessorTime - cpuBefore;

            // A refused spin is also in answered, so it never shows up as lost.
            var asked = all.Sum(c => c.Spins);
            var answered = all.Sum(c => c.SpinsAnswered);
            var refused = all.Sum(c => c.Refused);
            var postsAsked = all.Sum(c => c.Posts);
            var postsAnswered = all.Sum(c => c.PostsAnswered);
            Console.WriteLine($"spins: {answered} of {asked} answered, {asked - answered} lost ({refused} refused: no energy left or the row closed)");
            Console.WriteLine($"chat posts: {postsAnswered} of {postsAsked} acknowledged, {postsAsked - postsAnswered} lost");
            Print("spin reply", spins);
            Print("chat post reply", posts);
            // Both shares divide by the clients asked for, connected or not. For example, 42 s
            // over a 200 s run with 210 clients gives 200 ms a client and 42 / 200 * 100 / 210 =
            // 0.10 % of a core.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stand-in: {cpu.TotalSeconds:0.00} s of processor time over {wall.TotalSeconds:0} s, {cpu.TotalMilliseconds / clients:0.0} ms a client "
                + $"({cpu.TotalSeconds / wall.TotalSeconds * 100 / clients:0.00} % of a core a client), peak resident {standIn.PeakResidentBytes() / (1024 * 1024)} MB"));
            foreach (var failure in all.Select(c => c.Failure).OfType<string>().GroupBy(f => f).OrderByDescending(g => g.Count()).Take(5))
            {
                Console.WriteLine($"  {failure.Count()} clients: {failure.Key}");
            }
            // A client that could not connect has asked for nothing, so only its Failure makes the
            // run return 1.
            var failed = all.Count(c => c.Failure is not null);
            return asked == answered && postsAsked == postsAnswered && failed == 0 ? 0 : 1;
        }
        finally
        {
            foreach (var c in all) await c.DisposeAsync().ConfigureAwait(false);
        }
    }

    private static void Print(string what, List<double> latencies)
    {
        double[] sorted;
        // Sorts a copy under the lock, because clients that outlived the deadline may still be
        // adding to the list.
        lock (latencies) sorted = [.. latencies.Order()];
        if (sorted.Length == 0)
        {
            Console.WriteLine($"{what}: none");
            return;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what} latency: p50 {Percentile(sorted, 0.50):0.0} ms, p99 {Percentile(sorted, 0.99):0.0} ms, max {sorted[^1]:0.0} ms ({sorted.Length} replies)"));
    }

    /// <summary>
    /// Nearest rank: with 210 values, p99 is ceil(207.9) - 1 = index 207. The array must not be
    /// empty, which Print checks first.
    /// </summary>
    private static double Percentile(double[] sorted, double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
}
