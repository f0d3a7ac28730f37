using System.Numerics;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// One token of the pitch view: the token widget and the record it shows. Shown and hidden by its canvas group's
/// alpha, so a hidden token keeps its place, data and active object (and its collider, which taps reach).
/// </summary>
public sealed class UI_AnchorPlayer : Behaviour
{
    public UI_SlotPlayer? slotPlayer;

    /// <summary>The token's scale as set up with the screen; zero until captured.</summary>
    public Vector3 originalScale;

    public PlayByPlay? PBP;

    public CanvasGroup? group;

    public void InitAnchorPlayer(PanelBase? panel, PlayByPlay pbp, Side side, bool isHomeTeam, Side mySide, Action? tap)
    {
        PBP = pbp;
        if (originalScale == Vector3.Zero)
        {
            originalScale = Transform.LocalScale;
        }
        slotPlayer?.InitSlotPlayer(panel, pbp, (int)side, isHomeTeam, (int)mySide);
        if (tap != null)
        {
            slotPlayer?.AddAvatarListener(tap);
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

    public void Reset()
    {
        slotPlayer?.Reset();
        ResetSize();
    }

    public void ResetSize()
    {
        if (originalScale != Vector3.Zero)
        {
            Transform.LocalScale = originalScale;
        }
    }

    public void SetPssNum(int n) => slotPlayer?.SetPssNum(n);

    public int PssNum => slotPlayer?.GetPssNum() ?? 0;

    public void DoPssUpdateText(int n) => slotPlayer?.DoPssUpdateText(n);

    public void ShowBall(bool show) => slotPlayer?.ShowBall(show);

    public bool HasBall => slotPlayer?.HasBall ?? false;

    /// <summary>A copy of the token under the same parent, with the same number; it gets no tap action.</summary>
    public UI_AnchorPlayer Clone()
    {
        var copy = GameObject.Instantiate(GameObject, Transform.Parent);
        var token = copy.GetComponent<UI_AnchorPlayer>()!;
        token.SetPssNum(PssNum);
        return token;
    }

    public TweenHandle DoPlayerMove(Vector3 from, Vector3 to, float duration)
    {
        Transform.LocalPosition = from;
        return Transform.TweenLocalPosition(to, duration);
    }

    public TweenHandle DoPlayerScale(float from, float to, float duration)
    {
        Transform.LocalScale = originalScale * from;
        return Transform.TweenScale(originalScale * to, duration);
    }

    protected override void CloneFrom(Component source, CloneMap map)
    {
        base.CloneFrom(source, map);
        var s = (UI_AnchorPlayer)source;
        slotPlayer = map.Map(s.slotPlayer);
        group = map.Map(s.group);
        originalScale = s.originalScale;
        PBP = s.PBP;
    }
}
