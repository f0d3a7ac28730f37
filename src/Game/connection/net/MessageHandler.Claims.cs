using Common;
using Proto;
using VorrimUI;

// The reward claims: each flies its gains into the top bar with the collect effect (reason AIST_Award).
public partial class MessageHandler
{
    /// <summary>A match award: energy and the four coin parts; a won match may then offer the victory share.</summary>
    public void HandleClaimMatchAward(PlayerMatchAward award)
    {
        // In 64 bits: four 32-bit parts may together exceed what 32 bits hold.
        var coin = (long)award.GameAward + award.BehaviorAward + award.ResultAward + award.DivisionAwardCoin;
        Util.Collect(AccountInfoSendType.AistAward, award.DivisionAwardEnergy, 0, coin, 0, 0, 0);
        // The match list still offers this award's collect button, which the server now refuses: it is asked for
        // again, so the claimed match shows its score.
        Write(Opcode.PlayerActiveMatches);
        if (!ABTest.FacebookShare || award.MatchData is not { } m || PlayerSetting.AccountInfo?.Data is not { } data)
        {
            return;
        }
        var own = data.TeamId;
        if ((m.HomeTeamId == own && m.HomeTeamScore > m.AwayTeamScore) || (m.AwayTeamId == own && m.AwayTeamScore > m.HomeTeamScore))
        {
            Windows.EnqueueWindow(WindowID.ShareVictory, award);
        }
    }

    /// <summary>A season award: its energy and gold.</summary>
    public void HandlePlayerClaimSeasonAward(Message msg)
    {
        var award = Body<PlayerSeasonAward>(msg);
        Util.Collect(AccountInfoSendType.AistAward, award.AwardEnergy, award.AwardGold, 0, 0, 0, 0);
    }

    /// <summary>A cup round's award: its energy and gold, then the next waiting cup award is asked for.</summary>
    public void HandlePlayerClaimChampionCupRoundAward(Message msg)
    {
        var award = Body<PlayerChampionCupRoundAward>(msg);
        Util.Collect(AccountInfoSendType.AistAward, award.AwardEnergy, award.AwardGold, 0, 0, 0, 0);
        Write(Opcode.PlayerChampionCupRoundAward);
    }
}
