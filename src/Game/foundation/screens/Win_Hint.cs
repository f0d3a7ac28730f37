using Engine.UI;
using VorrimUI;

/// <summary>A plain hint cover: a text and a close button; no animation, and the back key passes it on.</summary>
public partial class Win_Hint : WindowBase
{
    public Text? text;
    public Button? closeBtn;

    public Win_Hint()
        : base(false, false, null, null)
    {
    }

    protected override void OnInit()
    {
        base.OnInit();
        // A plain handler: this close is not reported to the client event log.
        closeBtn?.OnClick.AddListener(() => WindowManager.Instance.CloseCover(this));
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        text?.SetText(parameter as string ?? "");
    }
}
