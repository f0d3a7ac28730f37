namespace LocalServer.World;

/// <summary>
/// The world's timing and amounts, sent to clients as the server configuration. The defaults make a match
/// last 11 to 14 minutes and a league round come every half hour.
/// </summary>
public sealed class WorldSettings
{
    public uint MatchRowSeconds { get; set; } = 60;
    public uint LeagueRoundSeconds { get; set; } = 1800;

    /// <summary>How soon after a login a club without a live match gets its next one.</summary>
    public uint MatchLeadSeconds { get; set; } = 30;

    public uint FreeEnergyPerCheck { get; set; } = 5;
    public uint FreeGoldPerCheck { get; set; } = 10;
    public long FreeEnergyIntervalSeconds { get; set; } = 1800;
    public long FreeGoldIntervalSeconds { get; set; } = 14400;
    public int TakeOverTeamPrice { get; set; } = 200;
    public uint TransferIntervalSeconds { get; set; } = 3600;
    public string StaticDataVariant { get; set; } = "release";

    /// <summary>Steps that complete each training camp, in camp order.</summary>
    public int[] TrainingLength { get; set; } = [10, 17];
    public int[] TrainingAwardCoin { get; set; } = [1500, 3000];

    /// <summary>
    /// Each camp's nine robot targets, rising. The camp script's run (<see cref="CampScript"/>) passes the last robot
    /// on the camp's last step.
    /// </summary>
    public int[][] TrainingRobotProgress { get; set; } =
    [
        [15, 25, 45, 55, 65, 75, 95, 115, 135],
        [15, 35, 55, 75, 95, 110, 125, 145, 160],
    ];

    /// <summary>
    /// Each camp's spin results by step (the step before the spin): a shot early in camp 0, a gift at step 12 of
    /// camp 1, possession otherwise. The last step's gain passes the last robot even when the shot was saved. A step
    /// beyond a camp's script spins at random.
    /// </summary>
    public (int Slot, int Possession)[][] CampScript { get; set; } =
    [
        [(6, 20), (6, 10), (7, 0), (6, 40), (6, 5), (6, 5), (6, 6), (6, 5), (6, 5), (6, 40)],
        [(6, 10), (6, 10), (6, 10), (6, 10), (6, 10), (6, 10), (6, 10), (6, 10), (6, 10), (6, 10), (6, 10), (6, 10), (10, 0),
         (6, 10), (6, 10), (6, 10), (6, 10)],
    ];

    /// <summary>The league round on whose day each of the 11 cup rounds is played.</summary>
    public int[] CupMatchDays { get; set; } = [1, 3, 5, 7, 9, 11, 13, 15, 17, 19, 21];

    public int StartEnergy { get; set; } = 30;
    public int StartGold { get; set; } = 50;
    public ulong StartCoin { get; set; } = 1000;

    /// <summary>The largest spin multiple accepted.</summary>
    public int MaxMultiple { get; set; } = 50;

    /// <summary>
    /// The spin multiples of each data variant in table order, with the stars and energy that unlock each (the
    /// client's energy_rate_unlock tables, which the client opens with the multiple 1, needing nothing).
    /// </summary>
    public Dictionary<string, (int Multiple, uint Stars, int Energy)[]> MultipleUnlock { get; set; } = new()
    {
        ["release"] = [(1, 0, 0), (2, 20, 2), (3, 100, 5), (5, 300, 10), (10, 1000, 20)],
        ["test0"] = [(1, 0, 0), (2, 0, 0), (3, 100, 10), (5, 500, 20), (10, 1000, 30)],
    };

    /// <summary>Energy the returned-energy activity gives back per spin while it runs (0: none).</summary>
    public int ReturnEnergyPerSpin { get; set; }

    public int LiveAwardEnergy { get; set; } = 5;

    /// <summary>How many of the club's next matches not yet started the active-matches list holds.</summary>
    public int ActiveUpcoming { get; set; } = 1;
    public int AdvertisementEnergy { get; set; } = 5;

    /// <summary>What a new player is given at his first login ("live-row": see <see cref="GameWorld.ApplyScenario"/>); none by default.</summary>
    public string NewPlayerScenario { get; set; } = "";

    /// <summary>New accounts also get a news mail, a card mail, a few gifts and notices from robots and those robots
    /// as friends (the app's world; tests that count a new mailbox or friend list leave it off).</summary>
    public bool WelcomeMessages { get; set; }

    /// <summary>New accounts start with the card scenario (<see cref="CardScenario"/>) instead of the default card.</summary>
    public bool CardScenario { get; set; }

    /// <summary>Stars a card level-up earns the player.</summary>
    public int StarsPerCardLevel { get; set; }

    /// <summary>The card scenario for new accounts, with the stars its level-ups earn.</summary>
    public WorldSettings UseCardScenario()
    {
        CardScenario = true;
        StarsPerCardLevel = LocalServer.World.CardScenario.StarsPerLevel;
        return this;
    }

    /// <summary>End of the returned-energy activity in UTC seconds; 0 when none runs (the answer to 902).</summary>
    public long ReturnEnergyEnd { get; set; }
}

/// <summary>Limits the client and the server share.</summary>
public static class GameLimits
{
    public const int MaxEnergy = 50;
    public const int MaxGuard = 3;
    public const int MaxTeamPlayers = 22;
    public const int MinTeamPlayers = 11;
    public const int LeagueClubs = 14;
    public const int LeagueRounds = 26;
    public const int CupClubs = 16;
    public const int CupRounds = 11;
    public const int MatchRows = 11;
    public const int MaxExtraRows = 3;
    public const int TransferListSize = 20;
    public const int TrainingMates = 18;
    public const int SurveyRewardGold = 10;
    public const uint DefaultCardId = 21001;
    public const int MaxDescriptionBytes = 60;
    public static readonly int[] LevelLimits = [0, 151, 301, 451, 601, 901];
}
