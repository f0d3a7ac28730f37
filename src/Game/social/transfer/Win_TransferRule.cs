using Common;
using Engine.UI;
using VorrimUI;

/// <summary>The transfer rules (TransferRule, 53); opening it records that this player has seen them.</summary>
public class Win_TransferRule : WindowBase
{
    public Button? closeBtn;

    public Win_TransferRule()
        : base(true)
    {
    }

    protected override void OnInit()
    {
        base.OnInit();
        closeBtn?.AddLoggedListener(this, Close);
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        Archive.SetTransferChecked(1);
    }
}
