using Common;
using Engine;
using Engine.UI;
using VorrimUI;

/// <summary>
/// The question cover: a title, a text and a confirm button, with a cancel button when asked. Each button closes the
/// dialog first and then runs its callback. The back key passes it on.
/// </summary>
public partial class Win_CommonDialog : WindowBase
{
    /// <summary>The question: texts are shown as given (already localised).</summary>
    public sealed class Param
    {
        public string title = "";
        public string content = "";
        public Action? cancelCallback;
        public Action? confirmCallback;
        public bool hasCancel = true;
    }

    public Text? title;
    public Text? text;
    public Button? cancelBtn;
    public Button? confirmBtn;

    public Win_CommonDialog()
        : base(false)
    {
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        if (parameter is not Param param)
        {
            Log.Warning("Win_CommonDialog opened without its parameter; it shows an empty question");
            param = new Param { hasCancel = false };
        }
        title?.SetText(param.title);
        text?.SetText(param.content);
        if (param.hasCancel)
        {
            cancelBtn?.AddLoggedListener(this, () =>
            {
                WindowManager.Instance.CloseCover(this);
                param.cancelCallback?.Invoke();
            }, null, false);
        }
        else if (cancelBtn is not null)
        {
            cancelBtn.GameObject.SetActive(false);
        }
        confirmBtn?.AddLoggedListener(this, () =>
        {
            WindowManager.Instance.CloseCover(this);
            param.confirmCallback?.Invoke();
        }, null, false);
    }
}
