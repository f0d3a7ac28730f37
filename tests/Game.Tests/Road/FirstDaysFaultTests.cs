namespace Game.Tests.Road;

/// <summary>
/// The first days again, with the road broken at chosen points: the connection dropped in the middle of a spin,
/// during a mini-game, during a claim and while the chat is open, and the stand-in restarted between two match rows.
/// The client must come back each time, with nothing shown wrong and nothing left over the screen, and the road goes
/// on. The chain runs every leg the plain run chains; the league and social legs also run alone from their seeds.
/// </summary>
public sealed class FirstDaysFaultTests
{
    /// <summary>
    /// Where the road breaks: the camp's first spin; the second mini-game (the second camp's gift, which stays owed
    /// and is sent after the new login, so that the road's balances stay as the plain run has them: a shot or pass
    /// ball lost with the connection pays nothing); the first claim (the first camp's award); the first time a row
    /// ends; the chat window open on the club channel (the chat and the game dropped together); the mail gift's claim.
    /// </summary>
    public static RoadFaults Plan() => new(
    [
        (RoadPoint.SpinSent, 1),
        (RoadPoint.MiniGameOpen, 2),
        (RoadPoint.ClaimSent, 1),
        (RoadPoint.BetweenRows, 1),
        (RoadPoint.ChatOpen, 1),
        (RoadPoint.ClaimSent, MailGiftClaim),
    ]);

    /// <summary>The road's sixth claim is the third leg's mail gift (after the camps' and the league's awards).</summary>
    private const int MailGiftClaim = 6;

    [Fact]
    public void A_new_player_plays_his_first_days_through_dropped_connections_and_a_stand_in_restart()
    {
        var faults = Plan();
        using var road = FirstDaysRoad.Start(faults: faults.At);
        RoadStart.Run(road);
        RoadLeague.Run(road);
        try
        {
            RoadSocial.Run(road);
        }
        finally
        {
            road.Mate?.LeaveChat();
        }
        // The first leg passes the spin, the mini-games and the claims, the second the rows, the third the chat and
        // the mail gift.
        Assert.Equal([RoadPoint.SpinSent, RoadPoint.ClaimSent, RoadPoint.MiniGameOpen, RoadPoint.BetweenRows, RoadPoint.ChatOpen, RoadPoint.ClaimSent], faults.Done);
        Assert.Empty(faults.NotReached);
        // The restart kept the stand-in away until the client gave up its own retries.
        Assert.True(faults.Recoveries.Single(r => r.Point == RoadPoint.BetweenRows).TappedReconnect);
        // A lost network comes back by itself: no dropped connection needed the notice.
        Assert.All(faults.Recoveries.Where(r => r.Point != RoadPoint.BetweenRows), r => Assert.False(r.TappedReconnect, $"the notice after {r.Point}"));
        // The mail gift's claim was the road's last: the planned passage still names it.
        Assert.Equal(MailGiftClaim, faults.Passages(RoadPoint.ClaimSent));
    }

    [Fact]
    public void The_league_leg_goes_on_through_a_drop_in_a_spin_and_at_the_live_award_and_a_restart_between_its_rows()
    {
        var faults = new RoadFaults(RoadPoint.SpinSent, RoadPoint.ClaimSent, RoadPoint.BetweenRows);
        using var road = FirstDaysRoad.Start(faults: faults.At);
        RoadSeeds.AfterCamp(road);
        RoadLeague.Run(road);
        Assert.Equal([RoadPoint.ClaimSent, RoadPoint.SpinSent, RoadPoint.BetweenRows], faults.Done);
    }

    [Fact]
    public void The_social_leg_goes_on_through_a_drop_of_both_connections_at_the_chat_and_one_at_the_mail_gifts_claim()
    {
        var faults = new RoadFaults(RoadPoint.ChatOpen, RoadPoint.ClaimSent);
        using var road = FirstDaysRoad.Start(faults: faults.At);
        RoadSeeds.AfterFirstMatchDay(road);
        try
        {
            RoadSocial.Run(road);
        }
        finally
        {
            road.Mate?.LeaveChat();
        }
        Assert.Equal([RoadPoint.ChatOpen, RoadPoint.ClaimSent], faults.Done);
    }
}
