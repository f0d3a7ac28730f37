using System.Numerics;
using Common;
using Engine.Scene;
using Engine.UI;
using VorrimUI;
using ZQV;

/// <summary>The options popup of a friend row: profile, club (only for a friend with a club), invite, chat, remove.
/// Every button closes the popup first; the background closes it alone.</summary>
public class UI_FriendOpt : Behaviour
{
    /// <summary>The popup's lift above the row when its own height is not known yet.</summary>
    public const float DefaultLift = 306f;

    /// <summary>What the popup's buttons do; <see cref="teamCallback"/> may be null (no club button then).</summary>
    public class Param
    {
        public Action? detailCallback;
        public Action? teamCallback;
        public Action? inviteCallback;
        public Action? chatCallback;
        public Action? kickCallback;
        public PanelBase? pb;
    }

    public Button? bgBtn;
    public RectTransform? panel;
    public Button? detailBtn;
    public Button? teamBtn;
    public Button? inviteBtn;
    public Button? chatBtn;
    public Button? kickBtn;
    public PanelBase? pb;

    public void SetActivity(bool visble) => GameObject.SetActive(visble);

    public void OnOpen(object? parameter)
    {
        if (parameter is not Param p)
        {
            return;
        }
        pb = p.pb;
        if (pb != null)
        {
            ClientLogManager.Instance.AddBaseParam(pb, "subview_name", "FriendOpt");
        }
        Wire(bgBtn, null, null);
        Wire(detailBtn, p.detailCallback, "Profile");
        Wire(teamBtn, p.teamCallback, "Team");
        teamBtn?.GameObject.SetActive(p.teamCallback != null);
        Wire(inviteBtn, p.inviteCallback, "InviteJoinTeam");
        Wire(chatBtn, p.chatCallback, null);
        Wire(kickBtn, p.kickCallback, null);
    }

    private void Wire(Button? button, Action? action, string? popupName) =>
        button?.AddLoggedListener(pb, () =>
        {
            SetActivity(false);
            action?.Invoke();
        }, popupName);

    /// <summary>Lifts the popup's body to the row's height plus 0.85 of its own height; its x stays.</summary>
    public void AttachToClickPos(Transform trans)
    {
        if (panel == null || trans is not RectTransform row)
        {
            return;
        }
        var height = panel.Rect.Height;
        var lift = height == 0 ? DefaultLift : 0.85f * height;
        panel.AnchoredPosition = new Vector2(panel.AnchoredPosition.X, row.AnchoredPosition.Y + lift);
    }
}
