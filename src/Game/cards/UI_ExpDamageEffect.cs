using System.Collections;
using System.Numerics;
using Common;
using Engine.Frame;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;
using Proto;

/// <summary>
/// The floating "levels lost" mark over a card: it fades in and rises, stays, then fades out rising further. It plays
/// on a lost-levels message for its own card, or when called directly; an after-step runs 2.6 s later.
/// </summary>
public class UI_ExpDamageEffect : Behaviour
{
    /// <summary>From the start of the effect to its after-step.</summary>
    public const float PostDelay = 2.6f;

    public CanvasGroup? expDamage;
    public RectTransform? expDamageRT;
    public bool listeningEvent = true;
    public uint cardId;
    public Action? preCallback;
    public Action? postCallback;

    private Action<Message?>? onLoseExp;
    private RoutineHandle? postCo;

    public void SetCardId(uint id) => cardId = id;

    public void SetPreCallback(Action? action) => preCallback = action;

    public void SetPostCallback(Action? action) => postCallback = action;

    protected override void OnEnable()
    {
        if (!listeningEvent)
        {
            return;
        }
        onLoseExp ??= LoseExp;
        UIEventManager.Inst?.AddListener(UIEvent.CARD_LOSE_EXP, onLoseExp);
    }

    protected override void OnDisable()
    {
        if (onLoseExp != null)
        {
            UIEventManager.Inst?.RemoveListener(UIEvent.CARD_LOSE_EXP, onLoseExp);
        }
    }

    /// <summary>Plays the effect: for a message only when it names this card; without one always.</summary>
    public void LoseExp(Message? message)
    {
        if (message != null)
        {
            var body = Util.ParseBody(message, PlayerMessage.Parser);
            if (body == null || unchecked((uint)body.Amount64) != cardId)
            {
                return;
            }
        }
        preCallback?.Invoke();
        if (expDamage != null && expDamageRT != null)
        {
            Tweens.Kill(expDamage, complete: true);
            Tweens.Kill(expDamageRT, complete: true);
            expDamage.Alpha = 0f;
            expDamageRT.LocalPosition = Vector3.Zero;
            expDamage.TweenAlpha(1f, 0.2f);
            expDamageRT.TweenLocalY(10f, 0.2f);
            expDamage.TweenAlpha(0f, 0.2f).SetDelay(2.4f);
            expDamageRT.TweenLocalY(20f, 0.2f).SetDelay(2.4f);
        }
        if (postCallback != null)
        {
            StopRoutine(postCo);
            postCo = StartRoutine(After(postCallback));
        }
    }

    private static IEnumerator After(Action callback)
    {
        yield return Util.WaitForSeconds(PostDelay);
        callback();
    }
}
