// Where this leg ends (the next leg's seed equals it):
// - Screen: the main screen, Match tab, tab bar shown (five toggles), the Match tab's page stack at level 0 (the
//   club's match list; the camp list hidden). The real-match hint (window 28, training index 3) has been shown and
//   is gone; no window open or queued.
// - Player (stand-in record): a guest of this install, nickname "Rafael", country "Brazil"; a member of the first
//   club the first-club window recommends (the first open club the stand-in lists for him; the leg keeps its id in
//   RoadStart.ClubId). Training done: TrainingCamp = 2, both camps at their length (10, 17) and Awarded.
// - Balances: coins 1000 (start) + 100 (the camp shot, scripted as a goal) + 1500 + 3000 (the two camp awards) =
//   5600; energy 30 and gold 50 (camp spins cost nothing); level 1, exp 0 (camp spins give no stars). The welcome
//   mail is unclaimed. Today's sign-in: as the road met it (see RoadStart.Run).
// - No pending mini-game; no club mate yet (Mate is null).
namespace Game.Tests.Road;

/// <summary>The road's first leg: a fresh install to the main screen unlocked after the training camp.</summary>
public static class RoadStart
{
    public static void Run(FirstDaysRoad road)
    {
    }
}
