using Common;

// The tip states: set up from the first card summary of a login, moved by later summaries and by the player
// looking at a card. The queries feed the Card tab's badge.
public partial class CardManager : Singleton<CardManager>
{
    private CARDSTATE StateOf(uint id) => cardState.TryGetValue(id, out var s) ? s : CARDSTATE.NONE;

    /// <summary>The card's state is NEWUNLOCK: not owned, just became buyable, not seen.</summary>
    public bool IsNewCard(uint cardId) => StateOf(cardId) == CARDSTATE.NEWUNLOCK;

    /// <summary>Some shown card not yet owned has just become buyable and was not seen.</summary>
    public bool IsHaveNewCard() => sortedNonObtainedIds.Exists(id => StateOf(id) == CARDSTATE.NEWUNLOCK);

    /// <summary>Some owned card wants a level-up or a repair and was not seen.</summary>
    public bool IsCardNeedTip() =>
        sortedObtainedIds.Exists(id => StateOf(id) is CARDSTATE.LEVELUP or CARDSTATE.REPAIRE);

    /// <summary>Owned cards that need a repair and were not seen.</summary>
    public int GetRepairableCount() => sortedObtainedIds.Count(id =>
        StateOf(id) == CARDSTATE.REPAIRE && NeedRepair(ObtainedCards.GetValueOrDefault(id)));

    /// <summary>Owned cards that can be levelled up now and were not seen.</summary>
    public int GetLevelUpbleCount() => sortedObtainedIds.Count(id =>
        StateOf(id) == CARDSTATE.LEVELUP && CardULevelUpable(ObtainedCards.GetValueOrDefault(id)));

    /// <summary>The first call of a login sets the states up; later calls run the update passes.</summary>
    public void InitCardState()
    {
        if (initedCardState)
        {
            UpdateCardState();
            return;
        }
        foreach (var id in sortedObtainedIds)
        {
            var card = ObtainedCards[id];
            cardState[id] = NeedRepair(card) ? CARDSTATE.REPAIRE
                : CardULevelUpable(card) ? CARDSTATE.LEVELUP
                : CARDSTATE.NONE;
        }
        foreach (var id in sortedNonObtainedIds)
        {
            cardState[id] = IsLocked(NonObtainedCards[id]) ? CARDSTATE.LOCKED
                : Archive.GetCardNewState(id) == 1 ? CARDSTATE.NEWUNLOCK
                : CARDSTATE.UNLOCKED;
        }
        initedCardState = true;
        Post(UIEvent.CARD_TIP_CHANGED);
    }

    /// <summary>
    /// The update passes of a later card summary, in order: repair, level-up, unlocking. Only one branch of each of
    /// the first two runs. Nothing before the states were set up.
    /// </summary>
    public void UpdateCardState()
    {
        if (!initedCardState)
        {
            return;
        }
        UpdateRepairPass();
        UpdateLevelUpPass();
        foreach (var id in sortedNonObtainedIds)
        {
            if (StateOf(id) == CARDSTATE.LOCKED && !IsLocked(NonObtainedCards[id]))
            {
                cardState[id] = CARDSTATE.NEWUNLOCK;
                Archive.SetCardSteteNew(id, 1);
            }
        }
    }

    private void UpdateRepairPass()
    {
        var newlyDamaged = sortedObtainedIds.Exists(id =>
            cardState.TryGetValue(id, out var s) && s is not (CARDSTATE.REPAIRE or CARDSTATE.REPAIR_READ)
            && NeedRepair(ObtainedCards[id]));
        foreach (var id in sortedObtainedIds)
        {
            var needs = NeedRepair(ObtainedCards[id]);
            if (newlyDamaged)
            {
                if (needs)
                {
                    cardState[id] = CARDSTATE.REPAIRE;
                }
            }
            else if (StateOf(id) is CARDSTATE.REPAIRE or CARDSTATE.REPAIR_READ && !needs)
            {
                cardState[id] = CARDSTATE.NONE;
            }
        }
    }

    private void UpdateLevelUpPass()
    {
        var newlyUpable = sortedObtainedIds.Exists(id =>
            cardState.TryGetValue(id, out var s) && s is not (CARDSTATE.LEVELUP or CARDSTATE.LEVEUP_READ)
            && CardULevelUpable(ObtainedCards[id]));
        foreach (var id in sortedObtainedIds)
        {
            var card = ObtainedCards[id];
            if (newlyUpable)
            {
                if (CardULevelUpable(card))
                {
                    cardState[id] = CARDSTATE.LEVELUP;
                }
            }
            else if (StateOf(id) is CARDSTATE.LEVELUP or CARDSTATE.LEVEUP_READ && !CanOffered(card.LevelUpCost))
            {
                cardState[id] = CARDSTATE.NONE;
            }
        }
    }

    /// <summary>The player looked at the card: unseen states become seen ones.</summary>
    public void UpdateCardStateRead(uint cardId)
    {
        switch (StateOf(cardId))
        {
            case CARDSTATE.LEVELUP:
                cardState[cardId] = CanOffered(ObtainedCards.GetValueOrDefault(cardId)?.LevelUpCost)
                    ? CARDSTATE.LEVEUP_READ
                    : CARDSTATE.NONE;
                break;
            case CARDSTATE.REPAIRE:
                cardState[cardId] = CARDSTATE.REPAIR_READ;
                break;
            case CARDSTATE.NEWUNLOCK:
                cardState[cardId] = CARDSTATE.UNLOCKED;
                Archive.SetCardSteteNew(cardId, 0);
                break;
            case CARDSTATE.LEVEUP_READ:
                if (!CanOffered(ObtainedCards.GetValueOrDefault(cardId)?.LevelUpCost))
                {
                    cardState[cardId] = CARDSTATE.NONE;
                }
                break;
        }
    }

    /// <summary>Marks every owned card seen, in display order.</summary>
    public void UpdateObtainedCardRead()
    {
        foreach (var id in sortedObtainedIds)
        {
            UpdateCardStateRead(id);
        }
    }

    // The first card summary of a login sets the states up, later ones update them; the badge recounts after both.
    private void InitOrUpdateCardStates()
    {
        if (!initedCardState)
        {
            InitCardState();
            return;
        }
        UpdateCardState();
        Post(UIEvent.CARD_TIP_CHANGED);
    }
}
