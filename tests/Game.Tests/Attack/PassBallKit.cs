using Game.Tests.Harness;
using LocalServer.World;
using Proto;
using VorrimUI;

namespace Game.Tests.Attack;

/// <summary>
/// A club member on the slot screen of his live row whose next spin opens the pass-ball game, with the stand-in's
/// receivers scripted by a card pattern ("MMRM": club mates and one rival, in card order).
/// </summary>
public sealed class PassBallKit : IDisposable
{
    public readonly SlotMachineFixture F = new();

    public GameHarness Game => F.Game;

    public void Dispose() => F.Dispose();

    public Win_WaitForPassBall W => Game.Windows.GetWindow<Win_WaitForPassBall>(WindowID.WaitForPassBall)
        ?? throw new InvalidOperationException("the pass-ball window is not open");

    public bool IsOpen => Game.Windows.IsWindowOpen(WindowID.WaitForPassBall);

    /// <summary>Opens the slot screen (multiple 3 needs the stars that unlock it).</summary>
    public PassBallKit Open(int multiple = 1)
    {
        F.Open(energy: 30, stars: multiple > 1 ? 150u : 0u);
        F.Machine.SpinMultipleIndex = multiple switch { 1 => 0, 2 => 1, 3 => 2, _ => throw new ArgumentOutOfRangeException(nameof(multiple)) };
        return this;
    }

    /// <summary>The receivers for a pattern: 'M' a club mate, 'R' a player of the other club, in card order.</summary>
    public List<int> Receivers(string pattern) => Game.Server.Read(w =>
    {
        var me = w.Player(F.PlayerId)!;
        var match = w.Match(F.Day.Live)!;
        var other = match.HomeClub == me.TeamId ? match.AwayClub : match.HomeClub;
        var mates = w.Members(w.Club(me.TeamId)!).Where(p => p.Id != me.Id).Select(p => p.Id).ToList();
        var rivals = w.Members(w.Club(other)!).Select(p => p.Id).ToList();
        int m = 0, r = 0;
        return pattern.Select(c => c == 'M' ? mates[m++] : rivals[r++]).ToList();
    });

    /// <summary>Spins into a pass-ball game following the script and waits for its window.</summary>
    public Win_WaitForPassBall Spin(PassBallScript? script = null)
    {
        if (script != null)
        {
            Game.Server.Read(w =>
            {
                w.ScriptPassBall(F.PlayerId, script);
                return 0;
            });
        }
        F.Script(new RespMatchAttack { Slot = Slot.PassBall });
        F.TapSpin();
        Game.WaitFor(() => IsOpen, "the pass-ball window", gameTimeRuns: true);
        return W;
    }

    /// <summary>Waits until a card may be picked.</summary>
    public void WaitPicking(string what = "picking open") => Game.WaitFor(() => W.canSelect, what, gameTimeRuns: true);

    /// <summary>Taps card i through the event system.</summary>
    public void Tap(int card)
    {
        Game.Ui.Tap(W.passBallPlayer[card]!.selectButton!.GameObject);
        Game.Ui.Flush();
    }

    /// <summary>Every 409 the server received, as its card lists.</summary>
    public List<int[]> Picks => Game.Received(Opcode.MatchPassBallSelect).Select(e => IntValues.Parser.ParseFrom(e.Envelope.Data).Values.ToArray()).ToList();
}
