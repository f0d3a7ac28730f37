using LocalServer.World.Records;

namespace LocalServer.World;

/// <summary>
/// A new account's cards for the card screens: every state a card can be in. Owned: 21004 at level 4, equipped, its
/// next level (which completes a grade) costing exactly the start coin of 1000; 22001 damaged (level 3 of 6); 22002
/// at the highest level. Not owned: 21002 buyable for exactly 1000 coin, 21003 out of reach at 2000 coin, 23002
/// buyable for exactly the scenario's 600 gold, 23003 locked until 155 stars (the player has 150, and each card
/// level-up earns 5), the default card 21001, the competition cards 22003 and 23001, and the mail-only 23004. The
/// account is past registration and the training camps, and joins a club.
/// </summary>
public static class CardScenario
{
    public const uint Equipped = 21004;
    public const uint Damaged = 22001;
    public const uint AtMax = 22002;
    public const uint Stars = 150;
    public const int StarsPerLevel = 5;
    public const int Gold = 600;

    internal static void Apply(PlayerRecord player)
    {
        player.Cards =
        [
            new OwnedCardRecord { CardId = Equipped, Level = 4, UpLevel = 4 },
            new OwnedCardRecord { CardId = Damaged, Level = 3, UpLevel = 6 },
            new OwnedCardRecord { CardId = AtMax, Level = 10, UpLevel = 10 },
        ];
        player.EquippedCard = Equipped;
        player.Exp = Stars;
        player.MaxExp = Stars;
        player.Level = 1 + Stars / 10;
        player.Gold = Gold;
        player.Nickname = "Scout";
        player.TrainingCamp = player.Camps.Count;
    }
}
