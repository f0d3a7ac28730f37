using Common;
using Engine.Frame;
using Proto;
using VorrimUI;

namespace App.Demos;

/// <summary>
/// The main screen with the collect cover flying a reward (coin, energy, gold and a glove) onto its top bar, again
/// every two seconds, so that a screenshot catches the icons in flight.
/// </summary>
internal sealed class CollectDemo : IDemo
{
    private readonly MainScreenDemo _main = new();
    private float _untilNext = 1f;

    public void Start(DemoContext context)
    {
        _main.Start(context);
        context.Loop.AddHook(FramePhase.Update, Tick, name: "collect demo");
    }

    private void Tick()
    {
        _untilNext -= Time.DeltaTime;
        if (_untilNext > 0 || LongTermLayerManager.Instance.MainTop == null)
        {
            return;
        }
        _untilNext = 2f;
        Util.CollectAndRefresh(new Win_CollectEffect.Param
        {
            Reason = AccountInfoSendType.AistAward,
            Coin = 500,
            Energy = 5,
            Gold = 10,
            Gloves = 1,
        });
    }

    public void Draw(DemoContext context) => _main.Draw(context);
}
