using Proto;
using ZQV;

namespace VorrimUI;

// What the window manager asks of the game: the training camp's back key, the chat bar's level and which queued
// award windows are the same award. Kept here so that the manager itself names no screen or player type.
public sealed partial class WindowManager
{
    // Inside the training camp the back key always offers to quit.
    private static bool BackKeyOffersQuit() => PlayerSetting.IsInTraining();

    private static void RefreshChatBar()
    {
        var chatBar = LongTermLayerManager.Instance.ChatBar;
        if (chatBar is not null)
        {
            chatBar.UpdateLevel();
        }
    }

    private static bool IsSameAward(WindowID id, object? queued, object? incoming) => id switch
    {
        WindowID.ChampionCupAward => queued is PlayerChampionCupRoundAward a && incoming is PlayerChampionCupRoundAward b
            && a.SeasonId == b.SeasonId && a.ChampionCupId == b.ChampionCupId && a.Round == b.Round,
        WindowID.DailySign => queued is PlayerDailySign a && incoming is PlayerDailySign b && a.Id == b.Id,
        WindowID.LivePrompt => queued is MatchLiveAward a && incoming is MatchLiveAward b
            && SameMatch(a.MatchData, b.MatchData),
        WindowID.MatchAward => queued is PlayerMatchAward a && incoming is PlayerMatchAward b
            && SameMatch(a.MatchData, b.MatchData),
        WindowID.SeasonAward => queued is Win_SeasonAward.Param a && incoming is Win_SeasonAward.Param b
            && a.SeasonAward is not null && b.SeasonAward is not null && a.SeasonAward.SeasonId == b.SeasonAward.SeasonId,
        _ => false,
    };

    private static bool SameMatch(Match? a, Match? b) => a is not null && b is not null && a.Id == b.Id;
}
