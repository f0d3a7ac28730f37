using Common;

// Smallest form the card tip badge and the main screen need (the tip queries over the state map and the first-entry
// flag); completed later with the card model, which adds the level and cost conditions of the two counts.
public partial class CardManager : Singleton<CardManager>
{
    /// <summary>True until the Card tab is first selected; while true the first card information may post the
    /// level-up hint.</summary>
    public bool isFirstEntered = true;

    /// <summary>Tip state per card id; an id without an entry counts as NONE.</summary>
    public readonly Dictionary<uint, CARDSTATE> cardState = new();

    /// <summary>Owned card ids in display order.</summary>
    public readonly List<uint> sortedObtainedIds = new();

    /// <summary>Shown card ids not yet owned, in display order.</summary>
    public readonly List<uint> sortedNonObtainedIds = new();

    private CARDSTATE StateOf(uint id) => cardState.TryGetValue(id, out var s) ? s : CARDSTATE.NONE;

    /// <summary>Some shown card not yet owned has just become buyable and was not seen.</summary>
    public bool IsHaveNewCard() => sortedNonObtainedIds.Exists(id => StateOf(id) == CARDSTATE.NEWUNLOCK);

    /// <summary>Some owned card wants a level-up or a repair and was not seen.</summary>
    public bool IsCardNeedTip() =>
        sortedObtainedIds.Exists(id => StateOf(id) is CARDSTATE.LEVELUP or CARDSTATE.REPAIRE);

    /// <summary>Owned cards that need a repair and were not seen.</summary>
    public int GetRepairableCount() => sortedObtainedIds.Count(id => StateOf(id) == CARDSTATE.REPAIRE);

    /// <summary>Owned cards that can be levelled up now and were not seen.</summary>
    public int GetLevelUpbleCount() => sortedObtainedIds.Count(id => StateOf(id) == CARDSTATE.LEVELUP);
}
