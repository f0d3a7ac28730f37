using System.Numerics;
using Common;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;
using Proto;
using VorrimUI;
using Image = Engine.UI.Image;

/// <summary>
/// Flies a possession icon from the machine to the possession counter of the side that gained it (or to the
/// training target in a camp) after a spin.
/// </summary>
public partial class UI_SlotEffect : Behaviour, ISlotComponent
{
    public const float FlySeconds = 0.8f;

    public RectTransform? effectLayer;
    public Image? pssEffect;
    public RectTransform? trainingEffectTarget;
    public RectTransform? homePssEffectTarget;
    public RectTransform? awayPssEffectTarget;
    public Vector2 pssEffectOrignalPos;
    public Sequence? refreshSequence;

    private static SlotData Data => SlotData.Instance;

    public bool IconShown => pssEffect is { GameObject.ActiveSelf: true };

    public void OnInit(PanelBase panel)
    {
        if (pssEffect != null)
        {
            pssEffectOrignalPos = pssEffect.RectTransform.AnchoredPosition;
        }
    }

    public void OnPreData()
    {
        homePssEffectTarget?.SetParent(effectLayer, true);
        awayPssEffectTarget?.SetParent(effectLayer, true);
        if (pssEffect == null)
        {
            return;
        }
        pssEffect.GameObject.SetActive(false);
        if (Data.MatchData != null)
        {
            pssEffect.Sprite = Kelvaro.GetUiSprite(Data.IsHomeTeam() ? "slot_progress" : "slot_progress_revert");
        }
    }

    public void ResetView()
    {
        refreshSequence?.AsTween.Kill();
        refreshSequence = null;
        if (pssEffect != null)
        {
            pssEffect.RectTransform.AnchoredPosition = pssEffectOrignalPos;
            pssEffect.GameObject.SetActive(false);
        }
    }

    /// <summary>The first value is the signed change: positive flies to the home counter, negative to the away one.</summary>
    public void ShowSlotEffect(Message? message)
    {
        var d = Util.ParseBody(message, IntValues.Parser) is { Values.Count: > 0 } v ? v.Values[0] : 0;
        refreshSequence?.AsTween.Kill();
        refreshSequence = Tweens.Sequence().SetTarget(this);
        if (d == 0 || pssEffect == null)
        {
            return;
        }
        pssEffect.GameObject.SetActive(true);
        RectTransform? target;
        if (Data.IsTrainingCamp)
        {
            trainingEffectTarget?.SetParent(effectLayer, true);
            target = trainingEffectTarget;
        }
        else
        {
            target = d > 0 ? homePssEffectTarget : awayPssEffectTarget;
        }
        var dest = target?.AnchoredPosition ?? pssEffectOrignalPos;
        var icon = pssEffect;
        refreshSequence.Value.Insert(0, icon.RectTransform.TweenAnchoredPosition(dest, FlySeconds).SetEase(Ease.InOutExpo));
        refreshSequence.Value.InsertCallback(FlySeconds, () =>
        {
            icon.GameObject.SetActive(false);
            icon.RectTransform.AnchoredPosition = pssEffectOrignalPos;
        });
    }
}
