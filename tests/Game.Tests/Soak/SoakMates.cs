using Game.Tests.Road;
using LocalServer.Hosting;
using Proto;

namespace Game.Tests.Soak;

/// <summary>
/// The player's three club mates in the soak: wire peers (<see cref="RoadMate"/>) who spin in every live row of their
/// club's matches every few seconds of game time. A mate whose connection dropped logs in again on the same device
/// and sends the request that failed once more.
/// </summary>
internal sealed class SoakMates(LocalServerHost server) : IDisposable
{
    /// <summary>Seconds of game time between two spins of one mate.</summary>
    public const double SpinEverySeconds = 3;

    // A wire call that takes longer than this in real time is a lost reply.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly List<Seat> _seats = [];

    public IReadOnlyList<RoadMate> All => _seats.Select(s => s.Mate).ToList();

    /// <summary>Requests that failed on a dropped connection and were sent again after the mate's new login.</summary>
    public int Resent { get; private set; }

    /// <summary>Spins the server answered (accepted or refused), over all mates.</summary>
    public int Answered { get; private set; }

    /// <summary>Logins again after a drop.</summary>
    public int Reconnects { get; private set; }

    /// <summary>Logs the mates in, registers them and brings them into the club.</summary>
    public void Join(int clubId, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var device = "soak-mate-" + i;
            var mate = Call(() => RoadMate.LogInAsync(server, device));
            Call(() => mate.RegisterAsync("Mate" + i, "Brazil"));
            Call(() => mate.JoinClubAsync(clubId));
            _seats.Add(new Seat(mate));
        }
    }

    /// <summary>The mates' turn at this server time: each whose next spin is due spins in his club's live row.</summary>
    public void Act(long serverNow, double gameNow)
    {
        foreach (var seat in _seats)
        {
            if (gameNow < seat.NextSpin)
            {
                continue;
            }
            seat.NextSpin = gameNow + SpinEverySeconds;
            if (seat.Live is not { } live || seat.Mate.LiveRow(live, serverNow) < 0)
            {
                seat.Live = Safely(seat, m => m.MatchesAsync()).Matches.FirstOrDefault(m => seat.Mate.LiveRow(m, serverNow) >= 0);
            }
            if (seat.Live is { } match && seat.Mate.LiveRow(match, serverNow) is var row and >= 0)
            {
                var spin = Safely(seat, m => m.SpinAsync(match, row));
                Answered++;
                if (spin is null && seat.Mate.LastError?.ErrorCode is ErrorCode.MatchNotOpen or ErrorCode.MatchNotFound)
                {
                    seat.Live = null;
                }
            }
            seat.Mate.ForgetPushes();
        }
    }

    /// <summary>Drops one mate's connection at the server (a lost network); his next request finds it gone.</summary>
    public bool Drop(int index) => server.Faults.Protocol.Drop(_seats[index].Mate.PlayerId);

    public int Count => _seats.Count;

    // One wire call; on a dropped connection the mate logs in again and the call is sent once more.
    private T Safely<T>(Seat seat, Func<RoadMate, Task<T>> call)
    {
        try
        {
            return Call(() => call(seat.Mate));
        }
        catch (Exception e) when (e is InvalidOperationException or System.Net.WebSockets.WebSocketException or IOException
            && !e.Message.Contains("was refused", StringComparison.Ordinal))
        {
            Call(() => seat.Mate.ReconnectAsync(server));
            Reconnects++;
            Resent++;
            return Call(() => call(seat.Mate));
        }
    }

    private static T Call<T>(Func<Task<T>> call) => call().WaitAsync(Patience).GetAwaiter().GetResult();

    private static void Call(Func<Task> call) => call().WaitAsync(Patience).GetAwaiter().GetResult();

    public void Dispose()
    {
        foreach (var seat in _seats)
        {
            Call(() => seat.Mate.DisposeAsync().AsTask());
        }
    }

    private sealed class Seat(RoadMate mate)
    {
        public RoadMate Mate { get; } = mate;
        public Match? Live { get; set; }
        public double NextSpin { get; set; }
    }
}
