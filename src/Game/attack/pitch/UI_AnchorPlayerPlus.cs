using System.Numerics;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;

/// <summary>
/// A side's more-assists marker on the pitch: placed and animated here, its face and number in
/// <see cref="UI_PlayerPlus"/>. Shown and hidden by its canvas group's alpha, so it keeps its place while hidden;
/// its scale is independent of that (a shown marker can have scale zero).
/// </summary>
public sealed class UI_AnchorPlayerPlus : Behaviour
{
    public UI_PlayerPlus? playerPlus;

    /// <summary>The marker's scale as set up with the screen.</summary>
    public Vector3 originalScale;

    public CanvasGroup? group;

    protected override void Awake()
    {
        if (originalScale == Vector3.Zero)
        {
            originalScale = Transform.LocalScale;
        }
        group ??= GetComponent<CanvasGroup>();
    }

    // The face follows the screen-dependent token scale; the badge's own pops use originalScale.
    protected override void OnEnable()
    {
        if (playerPlus != null)
        {
            var s = Utils.SlotPlayerScale;
            playerPlus.Transform.LocalScale = new Vector3(s, s, s);
        }
    }

    public void SetActive(bool active)
    {
        if (group != null)
        {
            group.Alpha = active ? 1 : 0;
        }
    }

    public bool IsActive() => group != null && group.Alpha == 1;

    public void SetNum(int n) => playerPlus?.SetNum(n);

    public void SetActiveNum(int n) => playerPlus?.SetActiveNum(n);

    public void HideNum() => playerPlus?.HideNum();

    public void ShowHome() => playerPlus?.ShowHome();

    public void ShowAway() => playerPlus?.ShowAway();

    /// <summary>The number shown, 0 after a reset.</summary>
    public int Count => playerPlus?.count ?? 0;

    public void ResetState()
    {
        Transform.LocalScale = Vector3.Zero;
        playerPlus?.ResetNum();
    }

    public TweenHandle DoScale(float from, float to, float duration)
    {
        Transform.LocalScale = originalScale * from;
        return Transform.TweenScale(originalScale * to, duration);
    }

    public TweenHandle DoMove(Vector3 from, Vector3 to, float duration)
    {
        Transform.LocalPosition = from;
        return Transform.TweenLocalPosition(to, duration);
    }

    /// <summary>A pulse of the whole badge: up to <paramref name="maxScale"/>, and back at <paramref name="backDuration"/>.</summary>
    public Sequence DoShow(float maxScale, float duration, float backDuration) =>
        Tweens.Sequence()
            .Insert(0, Transform.TweenScale(originalScale * maxScale, duration))
            .Insert(backDuration, Transform.TweenScale(originalScale, duration))
            .SetTarget(this);

    public GameObject Clone() => GameObject.Instantiate(GameObject, Transform.Parent);

    protected override void CloneFrom(Component source, CloneMap map)
    {
        base.CloneFrom(source, map);
        var s = (UI_AnchorPlayerPlus)source;
        playerPlus = map.Map(s.playerPlus);
        group = map.Map(s.group);
        originalScale = s.originalScale;
    }
}
