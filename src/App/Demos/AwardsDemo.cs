using Engine.Frame;
using Proto;
using VorrimUI;

namespace App.Demos;

/// <summary>
/// The main screen with the award windows queued as the dispatcher queues them: the sign-in on its fourth day, the
/// season award, a semi-final cup award and the invite reward, shown one at a time; a window's button (or the back
/// key where it closes) moves on to the next. The returned-energy cover plays over the main screen first.
/// </summary>
internal sealed class AwardsDemo : IDemo
{
    private readonly MainScreenDemo _main = new();
    private bool _queued;
    private float _replyIn = 1f;

    public void Start(DemoContext context)
    {
        _main.Start(context);
        // The windows' buttons are played with the mouse.
        var events = new Engine.Scene.GameObject("EventSystem");
        events.AddComponent<Engine.UI.EventSystem>();
        Engine.Scene.Object.DontDestroyOnLoad(events);
        context.Loop.AddHook(FramePhase.Update, Tick, name: "awards demo");
    }

    private void Tick()
    {
        // No server here: a claimed sign-in gets its reply a second later, as the dispatcher would post it.
        if (WindowManager.Instance.GetWindow<Win_DailySign>(WindowID.DailySign) is { claimBtn.Interactable: false })
        {
            _replyIn -= Time.DeltaTime;
            if (_replyIn <= 0)
            {
                _replyIn = 1f;
                UIEventManager.Inst?.PostEvent(UIEvent.CLAIM_DAILY_SIGN);
            }
        }
        if (_queued || LongTermLayerManager.Instance.MainTop == null)
        {
            return;
        }
        _queued = true;
        var windows = WindowManager.Instance;
        windows.OpenCover(WindowID.ReturnEnergy, 5);
        var sign = new PlayerDailySign { Id = 1, CurrentDay = 3 };
        sign.AwardEnergy.AddRange([5, 5, 10, 5, 5, 10, 20]);
        sign.AwardGold.AddRange([0, 2, 0, 3, 0, 5, 10]);
        sign.AwardCoin.AddRange([500, 1000, 2500, 9999, 12500, 20000, 50000]);
        windows.EnqueueWindow(WindowID.DailySign, sign);
        windows.EnqueueWindow(WindowID.SeasonAward, new Win_SeasonAward.Param
        {
            SeasonAward = new PlayerSeasonAward { SeasonId = 2, TeamName = "Lions FC", TeamBadge = 12345, AwardGold = 12, AwardEnergy = 10 },
        });
        windows.EnqueueWindow(WindowID.ChampionCupAward, new PlayerChampionCupRoundAward { Round = 9, AwardGold = 5, AwardEnergy = 3 });
        windows.EnqueueWindow(WindowID.Reward, new FriendInvitedReward { RewardNum = 7 });
    }

    public void Draw(DemoContext context) => _main.Draw(context);
}
