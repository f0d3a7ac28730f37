using LocalServer.World;
using LocalServer.World.Records;

namespace Game.Tests.Harness;

/// <summary>Seeding helpers for players who already played before the test's login.</summary>
public static class WorldSeeds
{
    /// <summary>Today's sign-in is done, so the list's start-up asks queue no sign-in window over the screen.</summary>
    public static void SignedInToday(this GameWorld world, PlayerRecord player) =>
        player.DailySign.LastClaimDay = world.Now / 86400;
}
