using LocalServer.World;
using Proto;
using VorrimUI;

namespace Game.Tests.Attack;

public sealed class PassBallFlowTests : IDisposable
{
    private readonly PassBallKit k = new();

    public void Dispose() => k.Dispose();

    [Fact]
    public void A_pass_ball_spin_opens_the_window_asks_for_receivers_then_the_base_reward_and_opens_picking_after_both()
    {
        k.Open();
        var w = k.Spin(new PassBallScript(k.Receivers("MMRM")));
        Assert.Equal(1, w.Parameter!.Multi);
        var order = k.Game.ReceivedAll.Select(e => e.Envelope.Opcode).Where(o => o is Opcode.MatchGetPassballInfo or Opcode.MatchPassBallBaseReward).ToList();
        k.Game.WaitFor(() => k.Game.Received(Opcode.MatchPassBallBaseReward).Count == 1, "the base reward asked");
        Assert.Equal([Opcode.MatchGetPassballInfo, Opcode.MatchPassBallBaseReward],
            k.Game.ReceivedAll.Select(e => e.Envelope.Opcode).Where(o => o is Opcode.MatchGetPassballInfo or Opcode.MatchPassBallBaseReward));
        k.WaitPicking();
        Assert.All(w.passBallPlayer, c => Assert.NotNull(c!.playerData));
    }
}
