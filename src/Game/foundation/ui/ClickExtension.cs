using Engine;
using Engine.Frame;
using Engine.Scene;
using Engine.UI;
using VorrimUI;
using ZQV;

/// <summary>
/// What a control's button lacks: a click sound, a pressed look (0.95 while held), a long press after 1 s with its
/// own callback, press and release callbacks, and a client click record for each handled click or long press,
/// attributed to the panel that contains the control. A release after a long press is not a click.
/// </summary>
public class ClickExtension : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public const float LongPressSeconds = 1f;
    public const float PressedScale = 0.95f;

    public bool hasSFX = true;
    public bool hasScale;
    public bool hasLongPress;
    public SoundID soundId = SoundID.click;

    private PanelBase? pb;
    private Selectable? selectable;

    public Action? ClickCallback;
    public Action? LongPressCallback;
    public Action? ClickDownCallback;
    public Action? ClickUpCallback;

    private float accTime;
    private bool pressed;
    private bool longPressTriggered;

    /// <summary>Plays the click sound (tests listen here instead).</summary>
    internal static Action<SoundID> PlaySound = static id => SoundEffect.Instance.Play(id, false, false);

    /// <summary>The panel the clicks are attributed to; none outside any panel.</summary>
    public PanelBase? Panel => pb;

    protected override void Start()
    {
        selectable = GetComponent<Selectable>();
        pb = GetComponentInParent<PanelBase>(true);
        if (pb is null)
        {
            Log.Warning(GameObject.Name + ": PanelBase Not Found", this);
        }
    }

    // The pressed look follows the control's interactable state; sound, callbacks and logs do not.
    private bool Interactable => selectable is null || selectable.IsInteractable();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (hasSFX)
        {
            PlaySound(soundId);
        }
        if (hasLongPress && longPressTriggered)
        {
            return;
        }
        if (pb is not null)
        {
            if (ClickCallback is null)
            {
                return;
            }
            PanelTelemetry.Current.ExecuteClickExtensionLog(pb, selectable, false, null);
        }
        ClickCallback?.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (hasScale && Interactable)
        {
            Transform.LocalScale = new System.Numerics.Vector3(PressedScale);
        }
        pressed = true;
        longPressTriggered = false;
        accTime = 0;
        ClickDownCallback?.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (hasScale && Interactable)
        {
            Transform.LocalScale = System.Numerics.Vector3.One;
        }
        pressed = false;
        ClickUpCallback?.Invoke();
    }

    protected override void Update()
    {
        if (!hasLongPress || !pressed || longPressTriggered)
        {
            return;
        }
        accTime += Time.DeltaTime;
        if (accTime < LongPressSeconds)
        {
            return;
        }
        // Fired before anything runs: a callback that throws must not fire (and log) again on every held frame.
        longPressTriggered = true;
        if (pb is not null)
        {
            if (LongPressCallback is null)
            {
                return;
            }
            PanelTelemetry.Current.ExecuteClickExtensionLog(pb, selectable, true, null);
        }
        LongPressCallback?.Invoke();
    }
}
