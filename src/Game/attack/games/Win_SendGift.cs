using Common;
using VorrimUI;

// Smallest form of the gift window a gift result opens (its parameter: the gift comes from the camp). Its close
// button ends it; the server keeps the gift pending and opens the window again through its error 208. The
// candidates and the sending come with the gift window.
public partial class Win_SendGift : WindowBase
{
    public Engine.UI.Button? closeBtn;

    /// <summary>The gift comes from the training camp.</summary>
    public bool FromTrainingCamp { get; private set; }

    public Win_SendGift()
        : base(false, true)
    {
    }

    protected override void OnInit()
    {
        base.OnInit();
        closeBtn?.AddLoggedListener(this, Close, "SendGiftClose");
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        FromTrainingCamp = parameter is true;
    }
}
