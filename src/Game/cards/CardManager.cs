using Common;
using Engine;
using Engine.Render;
using Engine.UI;
using Proto;

/// <summary>
/// The logged-in player's card collection: the server's catalogue merged with the player's progress into one
/// <see cref="ObtainedCard"/> per owned card and one <see cref="NonObtainedCard"/> per card not yet owned, kept in
/// fixed display orders. Answers lookups, affordability and level-up questions and handles the card replies. It
/// decides nothing: levels, costs and ownership come from the server. Main thread only.
/// </summary>
public partial class CardManager : Singleton<CardManager>
{
    /// <summary>Owned, active cards by id.</summary>
    public readonly Dictionary<uint, ObtainedCard> ObtainedCards = new();

    /// <summary>Active catalogue cards not owned, by id (unlock way 4 included).</summary>
    public readonly Dictionary<uint, NonObtainedCard> NonObtainedCards = new();

    /// <summary>Owned card ids in display order.</summary>
    public readonly List<uint> sortedObtainedIds = new();

    /// <summary>Listed card ids not yet owned, in display order; unlock way 4 is left out.</summary>
    public readonly List<uint> sortedNonObtainedIds = new();

    /// <summary>Tip state per card id; an id without an entry counts as NONE.</summary>
    public readonly Dictionary<uint, CARDSTATE> cardState = new();

    /// <summary>True until the first level-up hint check or until the player opens the Card tab.</summary>
    public bool isFirstEntered = true;

    /// <summary>The tip states were initialised for this player.</summary>
    public bool initedCardState;

    // Shared by every card avatar, built on first request.
    private static Material? s_cardLightMaterial;

    // Cards whose catalogue lacked a per-level value: warned once each.
    private readonly HashSet<uint> _warnedMissingLevels = new();

    /// <summary>Rebuilds the collection from a card summary; nothing is read before the server configuration.</summary>
    public void HandlePlayerCardInfo(Message msg)
    {
        var config = PlayerSetting.ServerConfig;
        if (config == null)
        {
            Log.Error("PlayerSetting.ServerConfig is null");
            return;
        }
        // Decoded before anything is cleared, so a corrupt body leaves the collection as it was.
        var data = MessageBodies.Of<PlayerCardetteData>(msg);
        ObtainedCards.Clear();
        PlayerSetting.CardetteData = data;
        var catalogue = config.CardData;
        foreach (var pc in data.Cards)
        {
            if (!catalogue.TryGetValue(pc.CardId, out var entry))
            {
                continue;
            }
            // Only an id repeated within one reply reuses its record.
            if (!ObtainedCards.TryGetValue(pc.CardId, out var card))
            {
                card = new ObtainedCard();
            }
            card.CopyFrom(entry);
            card.Star = pc.CurrentStar;
            card.Level = pc.CurrentLevel;
            card.Grade = pc.CurrentGrade;
            card.UpLevel = pc.UpLevel;
            card.IsNew = pc.IsNew;
            card.LevelUpCost = pc.LevelUpCost;
            card.RepairCost = pc.RepairCost;
            card.Equiped = pc.CardId == data.EquipedCard;
            card.Combat = pc.Combat;
            card.SkillLevel = pc.SkillLevel;
            if (card.Active)
            {
                ObtainedCards[pc.CardId] = card;
            }
        }
        SortObtained();

        NonObtainedCards.Clear();
        foreach (var (id, entry) in catalogue)
        {
            if (ObtainedCards.ContainsKey(id))
            {
                continue;
            }
            var card = new NonObtainedCard();
            card.CopyFrom(entry);
            if (card.Active)
            {
                NonObtainedCards[id] = card;
            }
        }
        SortNonObtained();

        InitOrUpdateCardStates();
        Post(UIEvent.CARDS_REFRESH);
        CheckLevelUpHint();
    }

    /// <summary>The equip reply: only the summary's equipped id changes; the records' flags wait for the next rebuild.</summary>
    public void HandlePlayerEquipCard(Message msg)
    {
        var values = MessageBodies.Of<IntValues>(msg).Values;
        if (values.Count == 0)
        {
            Log.Warning("CardManager: equip reply without a card id; nothing changes");
        }
        else if (PlayerSetting.CardetteData == null)
        {
            Log.Warning("CardManager: equip reply before any card summary; the equipped card is not kept");
        }
        else
        {
            PlayerSetting.CardetteData.EquipedCard = (uint)values[0];
        }
        Post(UIEvent.CARD_EQUIPED);
        Post(UIEvent.CARD_REFRESH);
    }

    /// <summary>The changed card follows with the next card summary.</summary>
    public void HandlePlayerCardLevelUp(Message msg) => Post(UIEvent.CARD_REFRESH);

    public void HandlePlayerCardRepair(Message msg) => Post(UIEvent.CARD_REFRESH);

    /// <summary>Nothing: the dispatcher posts the purchase event after it.</summary>
    public void HandlePlayerPurchase(Message msg)
    {
    }

    /// <summary>
    /// At logout: the next account starts from an empty collection and gets its own tip initialisation and level-up
    /// hint. The per-player "new" flags of the stored settings stay.
    /// </summary>
    public void CleanUp()
    {
        ObtainedCards.Clear();
        NonObtainedCards.Clear();
        sortedObtainedIds.Clear();
        sortedNonObtainedIds.Clear();
        cardState.Clear();
        isFirstEntered = true;
        initedCardState = false;
        _warnedMissingLevels.Clear();
    }

    /// <summary>The shared flow-light material of the card avatars, built once.</summary>
    public static Material GetCardLightMaterial()
    {
        if (s_cardLightMaterial == null)
        {
            s_cardLightMaterial = UIShaders.CreateMaterial(UIShaders.FlowlightName);
            s_cardLightMaterial.SetFloat("_CurrentTime", 0f);
        }
        return s_cardLightMaterial;
    }

    private void SortObtained()
    {
        sortedObtainedIds.Clear();
        sortedObtainedIds.AddRange(ObtainedCards.Values
            .OrderByDescending(c => c.UpLevel != c.Level)
            .ThenByDescending(c => c.Combat)
            .ThenByDescending(c => c.Id)
            .Select(c => c.Id));
    }

    private void SortNonObtained()
    {
        sortedNonObtainedIds.Clear();
        sortedNonObtainedIds.AddRange(NonObtainedCards.Values
            .Where(c => c.unlockCondition != (uint)CARDGETWAY.SYSTEM_MAIL)
            .OrderByDescending(c => c.MaxCombat)
            .ThenByDescending(c => c.Id)
            .Select(c => c.Id));
    }

    // Posted only while the player has not opened the Card tab yet; checked once per run of that flag.
    private void CheckLevelUpHint()
    {
        if (!isFirstEntered)
        {
            return;
        }
        foreach (var card in ObtainedCards.Values)
        {
            if (CardULevelUpable(card))
            {
                Post(UIEvent.CARD_LEVELUP_HINT);
                break;
            }
        }
        isFirstEntered = false;
    }

    private static void Post(UIEvent e) => UIEventManager.Inst?.PostEvent(e);
}
