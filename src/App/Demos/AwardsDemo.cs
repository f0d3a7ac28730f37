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
    private float _climbIn = 1.5f;
    private bool _climbed;

    private static readonly string[] Names = ["Ana", "Bruno", "Chen", "Dara", "Eli", "Kim Ribeiro", "Femi", "Gus", "Hana", "Ivo", "Jo", "Lee"];

    // Twelve members with the player (id 1) at the given exp; the others 1000, 990, ...
    private static TeamData Club(int myExp)
    {
        var club = new TeamData { Id = 7, Name = "Lions FC", Badge = 12345 };
        for (var i = 0; i < Names.Length; i++)
        {
            var me = i == 5;
            club.MembersBasicData.Add(new PlayerBasicData
            {
                Id = me ? 1 : 10 + i, Nickname = Names[i], Exp = me ? myExp : 1000 - 10 * i + (i > 5 ? 10 : 0), TrainingCamp = 9,
                Country = i % 2 == 0 ? "Brazil" : "Canada", IsRobot = !me,
            });
        }
        return club;
    }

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
        // The club's fresh record a second after the level-up opened: the player climbs from 6th to 4th.
        if (!_climbed && WindowManager.Instance.IsWindowOpen(WindowID.LevelUp))
        {
            _climbIn -= Time.DeltaTime;
            if (_climbIn <= 0)
            {
                _climbed = true;
                PlayerSetting.TeamInfo = Club(myExp: 965);
                UIEventManager.Inst?.PostEvent(UIEvent.MY_TEAM_REFRESH);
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
        PlayerSetting.TeamInfo = Club(myExp: 940);
        windows.EnqueueWindow(WindowID.LevelUp, new LevelUpData { Level = 5, Exp = 50, Energy = 10, Gold = 3 });
    }

    public void Draw(DemoContext context) => _main.Draw(context);
}
