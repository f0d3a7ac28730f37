using Engine.Tween;

// The swipe to the neighbouring owned card: both faces slide for half a second, then the candidate becomes the card.
public partial class Stack_CardInfo
{
    public const float SwipeSeconds = 0.5f;

    public Sequence? mainSequence;
    public Sequence? candidateSequence;

    /// <summary>A swipe is under way: both faces show and the buttons are off until the swap.</summary>
    public bool IsSwiping => candidateSequence is { IsActive: true };

    public void SwitchCard(bool isNext)
    {
        if (currentCard == null || candidateCard == null || currentRect == null || candidateRect == null || IsSwiping)
        {
            return;
        }
        LevelUpPressed = false;
        RequestPending = false;
        currentCard.StopAnimation();
        SetButtonsInteractable(false);
        maxArea?.SetActive(false);

        var cards = CardManager.Instance;
        candidateId = cards.GetCandidateCard(cardId, isNext);
        candidateCard.Init(this, candidateId, true, true, false, false);
        candidateCard.HideLevelUpFlags(true);
        levelUpBtn?.levelTag?.GameObject.SetActive(false);

        candidateRect.LocalPosition = isNext ? rightPos : leftPos;
        candidateRect.GameObject.SetActive(true);
        mainSequence = Tweens.Sequence().Append(currentRect.TweenAnchoredX(isNext ? -deltaPos.X : deltaPos.X, SwipeSeconds).SetEase(Ease.InOutExpo));
        candidateSequence = Tweens.Sequence()
            .Append(candidateRect.TweenAnchoredX(0f, SwipeSeconds).SetEase(Ease.InOutExpo))
            .AppendCallback(Swap);

        cards.UpdateCardStateRead(candidateId);
        UIEventManager.Inst?.PostEvent(UIEvent.CARD_TIP_COUNT_CHANGED);
    }

    private void SetButtonsInteractable(bool interactable)
    {
        foreach (var button in new[] { leftBtn, rightBtn, equipBtn })
        {
            if (button != null)
            {
                button.Interactable = interactable;
            }
        }
        levelUpBtn?.SetInteractable(interactable);
    }

    private void Swap()
    {
        SwapSteps();
        InitCard(false);
        UpdateButtons();
    }

    // The end of a swap, also what a reset does before showing the card: the candidate becomes the card.
    private void SwapSteps()
    {
        cardId = candidateId;
        DataManager.Instance.CurrentViewObtainedCardId = cardId;
        if (currentCard != null)
        {
            currentCard.Inited = false;
        }
        if (currentRect != null)
        {
            currentRect.LocalPosition = mainPos;
        }
        candidateRect?.GameObject.SetActive(false);
        foreach (var button in new[] { leftBtn, rightBtn })
        {
            if (button != null)
            {
                button.Interactable = true;
            }
        }
        StopRoutine(coAnimate);
        coAnimate = null;
    }

    private void KillSwipe()
    {
        mainSequence?.Kill();
        candidateSequence?.Kill();
        mainSequence = null;
        candidateSequence = null;
    }
}
