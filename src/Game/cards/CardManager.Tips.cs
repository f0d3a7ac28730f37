using Common;

// The tip queries over the state map; the full tip states (their initialisation, update passes and seen marking)
// come with the card pages. This is their smallest form.
public partial class CardManager : Singleton<CardManager>
{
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

    // First card summary of a player sets the tip states up, later ones update them; smallest form: only the flag.
    private void InitOrUpdateCardStates()
    {
        if (!initedCardState)
        {
            initedCardState = true;
        }
    }
}
