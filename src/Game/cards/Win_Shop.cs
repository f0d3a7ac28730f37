using Common;
using Engine.UI;
using VorrimUI;

/// <summary>
/// The shop as a window: the same pages inside a major window that closes on its back button. Nothing in the game
/// opens it today; the main screen slides the shop page in instead.
/// </summary>
public class Win_Shop : WindowBase
{
    public Tab_Shop? shop;
    public Button? backBtn;

    protected override void OnInit()
    {
        base.OnInit();
        MajorWindow = true;
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        backBtn?.AddLoggedListener(this, () => WindowManager.Instance.CloseWindow(this));
        shop?.ShopOpen(parameter ?? 2);
    }

    protected override void OnClose()
    {
        shop?.ShopClose();
        base.OnClose();
    }
}
