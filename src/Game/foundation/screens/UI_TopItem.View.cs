/*
 * Applies a preset's icon and tap action during Init, skipping an absent image or button.
 */
using Common;
using Engine.UI;
using VorrimUI;

public partial class UI_TopItem
{
    /// <summary>The counter's icon.</summary>
    public Image? icon;

    partial void ApplyIcon(string sprite)
    {
        if (icon == null)
        {
            return;
        }
        icon.Sprite = MainSprites.Ui(sprite);
        icon.SetNativeSize();
        // An iconRect assigned earlier is kept; PosX reads it.
        iconRect ??= icon.RectTransform;
    }

    partial void ApplyClick(PanelBase pb, Action call)
    {
        var button = GetComponent<Button>();
        if (button == null)
        {
            return;
        }
        // Without this, a repeated Init would stack actions on one tap.
        button.OnClick.RemoveAllListeners();
        button.AddLoggedListener(pb, call, "", true);
    }
}
