#if DEBUG
using Engine.Scene;
using Engine.UI;
using VorrimUI;

/// <summary>A plain window showing a debug text; its box fits the text.</summary>
public class Win_DebugInfo : WindowBase
{
    public Text? content;
    public Button? closeBtn;

    /// <summary>The box that fits the text, rebuilt when the text is set.</summary>
    public RectTransform? box;

    public Win_DebugInfo()
        : base(true)
    {
    }

    /// <summary>Opens the window with that text.</summary>
    public static void Open(string content) => WindowManager.Instance.OpenWindow(WindowID.DebugInfo, content);

    protected override void OnInit()
    {
        base.OnInit();
        closeBtn?.OnClick.AddListener(() => Close());
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        // Only a text is shown; any other parameter shows nothing.
        content?.SetText(parameter as string ?? "");
        if (box != null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(box);
        }
    }
}

/// <summary>Marks an object as a debug line; it has no data and no behaviour.</summary>
public class DebugUILine : Engine.Scene.Component
{
}
#endif
