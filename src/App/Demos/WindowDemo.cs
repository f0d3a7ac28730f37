using System.Collections;
using System.Numerics;
using Common;
using Engine.Frame;
using Engine.Render;
using Engine.Scene;
using Engine.Storage;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;
using TextAnchor = Engine.Text.TextAnchor;

namespace App.Demos;

/// <summary>
/// The window manager on screen, with the real cover templates and the shipped string table: a question dialog
/// opens first, a toast joins it, then the player confirms and the popup that the confirmation queued appears in the
/// next frame, with the toast still up. Run it with --fixed-step 0.0166667 so that frame N always shows the same
/// moment; the window test takes a frame of each stage.
/// </summary>
internal sealed class WindowDemo : IDemo
{
    public static readonly Color32 Background = new(30, 34, 48);
    public static readonly Color PopupFill = new(0.2f, 0.62f, 0.36f);

    /// <summary>When each step happens, in seconds after the string table is ready.</summary>
    public const float DialogAt = 0f, ToastAt = 0.8f, ConfirmAt = 1.6f;

    /// <summary>Frames of the window test: the dialog alone, the dialog with the toast, the popup with the toast.</summary>
    public const int DialogFrame = 30, ToastFrame = 80, PopupFrame = 130;

    private UIContext? _ui;

    public void Start(DemoContext context)
    {
        _ui = DemoWindows.Start(context);
        Templates.Register(WindowManager.windowDir + WindowID.Reward, BuildPopup);

        var resources = ResourceManager.Instance;
        // The string table reads the stored language; the demo keeps its settings apart from the player's.
        Archive.Store = new KeyValueStore(Path.Combine(Path.GetTempPath(), "kelvaro-window-demo", "settings.json"));
        resources.OnInitialized += ok =>
        {
            StringLoader.Instance.Init();
            LanguageSetting.SetLanguage(LanguageSetting.eLanguage.EN);
            MonoHelper.StartRoutine(Script());
        };
        resources.Initialize();
    }

    public void Draw(DemoContext context)
    {
        context.Renderer.Clear(Background);
        _ui?.Draw(context.Renderer);
    }

    private static IEnumerator Script()
    {
        var dialog = Util.OpenCommonDialog("tips_title", "Your club plays a new match today. Open the match list now?", true,
            () => WindowManager.Instance.EnqueueWindow(WindowID.Reward, null));
        yield return new WaitForSeconds(ToastAt - DialogAt);
        Win_IndicationPrompt.Open("coming_soon");
        yield return new WaitForSeconds(ConfirmAt - ToastAt);
        // The player's tap on the confirm button, as the event system delivers it.
        dialog?.confirmBtn?.OnClick.Invoke();
    }

    /// <summary>A queued popup of the demo: a green card with a title, on the window layer.</summary>
    private static GameObject BuildPopup(Transform? parent)
    {
        var root = GameObject.CreateUI("Reward", parent);
        var card = GameObject.CreateUI("bg", root.Transform);
        var rect = (RectTransform)card.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(760, 760);
        card.AddComponent<Image>().Color = PopupFill;
        card.AddComponent<CanvasGroup>();
        var title = GameObject.CreateUI("Title", card.Transform);
        var titleRect = (RectTransform)title.Transform;
        titleRect.AnchorMin = new Vector2(0, 1);
        titleRect.AnchorMax = new Vector2(1, 1);
        titleRect.Pivot = new Vector2(0.5f, 1);
        titleRect.SizeDelta = new Vector2(0, 160);
        var text = title.AddComponent<Text>();
        text.Value = "Daily reward";
        text.FontSize = 64;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        root.AddComponent<DemoPopup>().bg = card;
        return root;
    }
}

/// <summary>The demo's queued popup: a plain window with the default animation.</summary>
internal sealed class DemoPopup : WindowBase
{
}
