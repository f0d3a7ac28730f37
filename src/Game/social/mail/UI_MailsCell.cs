using Common;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>A system mail from the game: its title, the start of its content and its age; a tap opens it.</summary>
public class UI_MailsCell : Behaviour
{
    public Button? detailBtn;
    public StringID? title;
    public StringID? content;
    public Text? Time;
    public PlayerMail? mailData;

    public void Init(PanelBase pb, PlayerMail data)
    {
        MailRowShared.SubView(pb, "News");
        detailBtn?.AddLoggedListener(pb, OnDetailClick, "MailDetail");
        mailData = data;
        // The title and content are keys when the game sends keys; any other text shows unchanged.
        title?.SetString(data.Title);
        content?.SetString(data.Content);
        Time?.SetText(MailRowShared.TimeAgo(data.SendTime));
    }

    public void OnDetailClick()
    {
        if (mailData == null)
        {
            return;
        }
        if (WindowManager.Instance.OpenWindow(WindowID.MailDetail, mailData, false) is WindowBase window)
        {
            window.OnWindowClose += DetailClose;
        }
    }

    /// <summary>The mailbox is rebuilt after the detail window closes, whether or not anything was collected.</summary>
    public void DetailClose() => global::Connection.Inst?.Write(Opcode.PlayerMessages);
}
