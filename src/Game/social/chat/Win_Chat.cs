using Common;
using Engine.UI;
using VorrimUI;

/// <summary>The chat window (Chat, 7): the two channels' panel and a close button; the back key closes it.</summary>
public class Win_Chat : WindowBase
{
    public Button? closeBtn;

    /// <summary>The panel of the window's template.</summary>
    public UI_Chat? chat;

    public Win_Chat() : base(true)
    {
    }

    protected override void OnInit()
    {
        base.OnInit();
        closeBtn?.AddLoggedListener(this, Close, null);
    }
}
