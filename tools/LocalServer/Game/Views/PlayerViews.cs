/*
 * Converts player records into the several shapes the messages need, from the owner's full account
 * to the short card shown beside a name. The shapes differ mainly in what they reveal: those with
 * energy, gold or coins are for the player himself, and the public ones leave balances out. Card
 * details come from the owned card whose id matches EquippedCard, with a default card when there
 * is none. All methods read the record as it is at the call and take no lock.
 */
using LocalServer.Pictures;
using LocalServer.World;
using LocalServer.World.Records;
using Proto;

namespace LocalServer.Game.Views;

/// <summary>Player records as the wire carries them.</summary>
internal static class PlayerViews
{
    /// <summary>
    /// Carries coins here and energy and gold through PlayerData, so it belongs only in messages to
    /// the player himself; PublicAccountInfo is the form for others.
    /// </summary>
    public static AccountInfo AccountInfo(PlayerRecord p, AccountInfoSendType reason) => new()
    {
        Data = PlayerData(p),
        Level = p.Level,
        Exp = p.Exp,
        Coin = p.Coin,
        Reason = reason,
    };

    /// <summary>Another player's account as a profile shows it: level and stars, no balances.</summary>
    public static AccountInfo PublicAccountInfo(PlayerRecord p) => new()
    {
        Data = new PlayerData { Id = p.Id, Nickname = p.Nickname, TeamId = p.TeamId, Country = p.Country, IsRobot = p.IsRobot, HeadUrl = HeadPictures.UrlOf(p), JerseyInfo = p.JerseyInfo },
        Level = p.Level,
        Exp = p.Exp,
        Reason = AccountInfoSendType.AistRefresh,
    };

    /// <summary>
    /// Includes energy, gold and the player's pending club application. PublicPlayerData is the
    /// counterpart to use when the receiver is someone else.
    /// </summary>
    public static PlayerData PlayerData(PlayerRecord p) => new()
    {
        Id = p.Id,
        Nickname = p.Nickname,
        Energy = p.Energy,
        Gold = p.Gold,
        Guard = p.Guard,
        TeamId = p.TeamId,
        Country = p.Country,
        IsRobot = p.IsRobot,
        HeadUrl = HeadPictures.UrlOf(p),
        TrainingCamp = p.TrainingCamp,
        ShotProtectedTime = p.ShotProtectedUntil,
        AppliedTeamId = p.AppliedTeamId,
        Channel = p.Channel,
        Region = p.Region,
        JerseyInfo = p.JerseyInfo,
    };

    /// <summary>What other players may see of a player: no balances.</summary>
    public static PlayerData PublicPlayerData(PlayerRecord p) => new()
    {
        Id = p.Id,
        Nickname = p.Nickname,
        TeamId = p.TeamId,
        Country = p.Country,
        IsRobot = p.IsRobot,
        HeadUrl = HeadPictures.UrlOf(p),
        TrainingCamp = p.TrainingCamp,
        JerseyInfo = p.JerseyInfo,
    };

    /// <summary>
    /// Holds no balances, so it can be shown to other players, as club member lists do. Level and
    /// experience are narrowed to int to fit the message.
    /// </summary>
    public static PlayerBasicData BasicData(PlayerRecord p) => new()
    {
        Id = p.Id,
        Nickname = p.Nickname,
        Level = (int)p.Level,
        Exp = (int)p.Exp,
        TeamId = p.TeamId,
        Country = p.Country,
        IsRobot = p.IsRobot,
        HeadUrl = HeadPictures.UrlOf(p),
        TrainingCamp = p.TrainingCamp,
        JerseyInfo = p.JerseyInfo,
        Card = EquippedCard(p),
        TransferTime = p.TransferTime,
    };

    /// <summary>
    /// When the equipped id matches no owned card, the result has only the default card id, with
    /// level and stars left at zero.
    /// </summary>
    public static PlayerCard EquippedCard(PlayerRecord p) =>
        p.Cards.FirstOrDefault(c => c.CardId == p.EquippedCard) is { } owned ? PlayerCard(owned) : new PlayerCard { CardId = GameLimits.DefaultCardId };

    /// <summary>
    /// The compact form of the equipped card, with the same fallback: default id, level 0 and
    /// up-level 0. The maximum level is filled in either way.
    /// </summary>
    public static CardData CardData(PlayerRecord p)
    {
        var card = p.Cards.FirstOrDefault(c => c.CardId == p.EquippedCard);
        return new CardData
        {
            CardId = card?.CardId ?? GameLimits.DefaultCardId,
            CardLevel = card?.Level ?? 0,
            CardUpLevel = card?.UpLevel ?? 0,
            CardMaxLevel = CardCatalogue.MaxLevel,
        };
    }

    /// <summary>
    /// With five stars a grade, level 12 shows 2 stars in grade 3, and level 0 shows none in grade
    /// 1. The skill id is the last two digits of the card id, so card 1203 would have skill 3.
    /// </summary>
    public static PlayerCard PlayerCard(OwnedCardRecord c)
    {
        var card = new PlayerCard
        {
            CardId = c.CardId,
            CurrentLevel = c.Level,
            UpLevel = c.UpLevel,
            // Five stars a grade: each level lights one more star, every fifth starts the next grade.
            CurrentStar = c.Level % CardCatalogue.StarsPerGrade,
            CurrentGrade = 1 + c.Level / CardCatalogue.StarsPerGrade,
            Combat = CardCatalogue.Combat(c.CardId, c.Level),
            SkillId = c.CardId % 100,
            SkillLevel = c.Level,
        };
        // A level-up price appears only when Level has reached UpLevel and is below the maximum.
        if (c.Level == c.UpLevel && c.Level < CardCatalogue.MaxLevel) card.LevelUpCost[1] = CardCatalogue.LevelUpCost(c.Level);
        // A card whose Level is below UpLevel gets a repair price instead, worked out from both:
        // Level 7 with UpLevel 9 asks for RepairCost(7, 9). The two conditions exclude each other,
        // so a card never carries both prices, and one at the maximum with equal levels carries
        // neither.
        if (c.Level < c.UpLevel) card.RepairCost[1] = CardCatalogue.RepairCost(c.Level, c.UpLevel);
        return card;
    }

    public static PlayerCardetteData CardetteData(PlayerRecord p)
    {
        var data = new PlayerCardetteData { Level = p.Level, Exp = p.Exp, Coin = p.Coin, EquipedCard = p.EquippedCard, UpExp = p.MaxExp };
        // Owned cards are sent in the record's order, each with its own costs; the equipped one is
        // marked only by its id in EquipedCard.
        data.Cards.AddRange(p.Cards.Select(PlayerCard));
        return data;
    }

    public static AccountInfo2 AccountInfo2(PlayerRecord p) => new()
    {
        Id = p.Id,
        Nickname = p.Nickname,
        JerseyInfo = p.JerseyInfo,
        HeadUrl = HeadPictures.UrlOf(p),
        CardData = CardData(p),
    };

    /// <summary>
    /// The index doubles as the camp's id and must lie within p.Camps, or the lookup throws.
    /// Pending belongs to the player and not to a camp, so both wait flags come out the same for
    /// each index; without a pending training action both are false, and at most one is true.
    /// </summary>
    public static PlayerTrainingCamp Camp(PlayerRecord p, int index) => new()
    {
        Id = index,
        Step = p.Camps[index].Step,
        Possession = p.Camps[index].Possession,
        Awarded = p.Camps[index].Awarded,
        WaitShoot = p.Pending is { Training: true, Kind: PendingKind.Shot },
        WaitSendGift = p.Pending is { Training: true, Kind: PendingKind.Gift },
    };
}
