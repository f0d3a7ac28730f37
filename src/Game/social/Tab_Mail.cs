using Proto;
using VorrimUI;

// Smallest form the main screen needs (one of its five tab pages); completed later with the mailbox.
public partial class Tab_Mail : TabBase
{
    public Tab_Mail() : base(MainTab.Mail, "MailTab")
    {
    }

    public override void RefreshTab(Message? message)
    {
    }

    public override void ResetView()
    {
    }

    public override void OnDataLoad(Message? message)
    {
    }

    public override void OnPreData()
    {
    }
}
