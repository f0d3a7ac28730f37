using System.Numerics;
using Common;
using Engine.Scene;
using Engine.UI;
using VorrimUI;

/// <summary>
/// The captain's member menu (MemberOp, 30): profile, make captain, kick, placed beside the tapped row with its arrow
/// pointing at the tap. A tap outside the menu closes it; every action closes it first.
/// </summary>
public class Win_MemberOp : WindowBase
{
    /// <summary>The menu's actions; any may be absent.</summary>
    public class Param
    {
        public Action? detailCallback;
        public Action? makeCaptainCallback;
        public Action? kickCallback;
    }

    /// <summary>The rightmost x of the menu, in units of a layout 1080 wide from the screen's centre.</summary>
    public const float MaxX = 40f;

    /// <summary>The least distance of the menu from the bottom edge, in the same units.</summary>
    public const float BottomMargin = 305f;

    public Button? bgBtn;
    public RectTransform? panel;
    public RectTransform? indicator;
    public Button? detailBtn;
    public Button? makeCaptainBtn;
    public Button? kickBtn;

    private Param? param;

    public Win_MemberOp() : base(true, true, null, null)
    {
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        param = parameter as Param;
        bgBtn?.AddLoggedListener(this, Close, null);
        detailBtn?.AddLoggedListener(this, () => Run(param?.detailCallback), null);
        makeCaptainBtn?.AddLoggedListener(this, () => Run(param?.makeCaptainCallback), null);
        kickBtn?.AddLoggedListener(this, () => Run(param?.kickCallback), null);
    }

    private void Run(Action? action)
    {
        Close();
        action?.Invoke();
    }

    /// <summary>
    /// Places the menu at a tap given in screen pixels with the origin at the bottom left and y up: no further right
    /// than <see cref="MaxX"/>, no lower than <see cref="BottomMargin"/> above the bottom edge, the arrow moved by
    /// what the menu was pushed up.
    /// </summary>
    public void AttachToClickPos(float x, float y)
    {
        var screen = Utils.ScreenSize();
        var d = new Vector2(x - screen.X * 0.5f, y - screen.Y * 0.5f);
        float s = 1080f / screen.X;
        float menuX = Math.Min(d.X * s, MaxX);
        float menuY = Math.Max(d.Y * s, -0.5f * Utils.LogicScreenHeight + BottomMargin);
        if (panel != null)
        {
            panel.AnchoredPosition = new Vector2(menuX, menuY);
        }
        if (indicator != null)
        {
            var arrow = indicator.AnchoredPosition;
            indicator.AnchoredPosition = new Vector2(arrow.X, d.Y * s - menuY + arrow.Y);
        }
    }
}
