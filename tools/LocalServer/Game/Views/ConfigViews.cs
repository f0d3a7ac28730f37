/*
 * Copies the world's settings into the configuration message and adds the tables that are fixed in
 * code: level thresholds, shop packs, division rules and the card catalogue. The shop's packs are
 * shared static objects, so the configuration receives copies of them.
 */
using LocalServer.World;
using Proto;

namespace LocalServer.Game.Views;

/// <summary>The server configuration sent at every login, built from the world's settings alone (no lock needed).</summary>
internal static class ConfigViews
{
    public static ServerConfig ServerConfig(WorldSettings s)
    {
        var config = new ServerConfig
        {
            LeagueRoundInterval = s.LeagueRoundSeconds,
            MatchRowLiveDuration = s.MatchRowSeconds,
            FreeEnergyPerCheck = s.FreeEnergyPerCheck,
            FreeGoldPerCheck = s.FreeGoldPerCheck,
            FreeEnergyInterval = s.FreeEnergyIntervalSeconds,
            FreeGoldInterval = s.FreeGoldIntervalSeconds,
            TakeOverTeamPrice = s.TakeOverTeamPrice,
            TransferInterval = s.TransferIntervalSeconds,
            StaticDataVariant = s.StaticDataVariant,
        };
        // Thresholds rise by 10 a level: level 1 needs 0, level 2 needs 10 and level 50 needs 490.
        for (var level = 1; level <= 50; level++) config.LevelExps[level] = (level - 1) * 10;
        // Messages are mutable, so each pack is cloned; a change to one configuration then cannot
        // alter the shared price list.
        foreach (var iap in Shop.Packs) config.Iaps[iap.Key] = iap.Clone();
        // Three divisions, every key from 0 up: the rules page walks them all.
        for (var d = 0; d < 3; d++)
        {
            // Division 0 has no level limit and the richest coin and gold bonuses: 800 coins, 80
            // gold and 2 energy. Division 2 has a limit of 600 and gives 600 coins, 60 gold and 4
            // energy.
            config.DivisionData[d] = new Division
            {
                LevelLimit = d == 0 ? 0 : 100 * (8 - d),
                PromoteRank = 3,
                RelegateRank = 12,
                MatchBonusEnergy = 2 + d,
                MatchBonusCoin = 100 * (8 - d),
                SeasonBonusGold = 10 * (8 - d),
                ChampionCupRank = 4,
                SeasonBonusEnergy = 10,
            };
        }
        config.TrainingLength.AddRange(s.TrainingLength);
        config.TrainingAwardCoin.AddRange(s.TrainingAwardCoin);
        // A repeated field cannot hold lists directly, so each inner list is wrapped in its own
        // IntValues.
        foreach (var targets in s.TrainingRobotProgress) config.TrainingRobotProgress.Add(new IntValues { Values = { targets } });
        config.ChampionCupMatchDays.AddRange(s.CupMatchDays);
        CardCatalogue.Fill(config.CardData);
        return config;
    }
}

/// <summary>The shop's packs: gold turned into energy. The server's prices are the only prices.</summary>
internal static class Shop
{
    /// <summary>
    /// The sign of Gold gives the direction: energy_010 takes 20 gold for 10 energy, while gold_100
    /// adds 100 gold. Keys must be unique, since a later pack with the same key would replace the
    /// earlier one in the configuration.
    /// </summary>
    public static readonly IAP[] Packs =
    [
        new() { Key = "energy_010", Type = "energy", Energy = 10, Gold = -20 },
        new() { Key = "energy_030", Type = "energy", Energy = 30, Gold = -50 },
        new() { Key = "energy_100", Type = "energy", Energy = 100, Gold = -150 },
        new() { Key = "gold_100", Type = "gold", Energy = 0, Gold = 100 },
    ];
}
