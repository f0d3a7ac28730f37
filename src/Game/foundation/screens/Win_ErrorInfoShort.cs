using Common;
using Engine.UI;
using VorrimUI;

/// <summary>
/// The short error cover: a localised title and text and a close button that runs the caller's callback after
/// closing. The back key closes it only when the opening allows it, and otherwise stops at it.
/// </summary>
public partial class Win_ErrorInfoShort : WindowBase
{
    /// <summary>The opening: title and content are string keys.</summary>
    public sealed class Param
    {
        public string Title = "";
        public string Content = "";
        public bool Closable;
        public Action? Callback;
    }

    public Button? closeBtn;
    public Text? errorInfo;
    public Text? errorDesc;
    public Param? param;

    public Win_ErrorInfoShort()
        : base(false, true)
    {
    }

    /// <summary>Opens the short error cover with the four values.</summary>
    public static Win_ErrorInfoShort? Open(string title, string content, bool closable, Action? callback) =>
        WindowManager.Instance.OpenCover<Win_ErrorInfoShort>(WindowID.ErrorInfo_short,
            new Param { Title = title, Content = content, Closable = closable, Callback = callback });

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        param = parameter as Param ?? new Param();
        // Closing by the back key runs no callback.
        CanBeClosed = param.Closable;
        errorInfo?.SetText(string.IsNullOrEmpty(param.Title) ? "" : StringLoader.GetString(param.Title));
        errorDesc?.SetText(string.IsNullOrEmpty(param.Content) ? "" : StringLoader.GetString(param.Content));
        var callback = param.Callback;
        closeBtn?.AddLoggedListener(this, () =>
        {
            WindowManager.Instance.CloseCover(this);
            callback?.Invoke();
        }, null, false);
    }
}
