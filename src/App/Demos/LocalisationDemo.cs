using System.Globalization;
using System.Numerics;
using Common;
using Engine;
using Engine.Render;
using Engine.Scene;
using Engine.Storage;
using Engine.Text;
using Engine.UI;
using Text = Engine.UI.Text;

namespace App.Demos;

/// <summary>
/// Localised texts and a line with inline icons on a real UI canvas: four texts read from the string table in
/// English, switched to Portuguese at frame <see cref="SwitchFrame"/> through the refresh of all live texts, and a
/// chat-like line whose tags show game icons and emoji on their squares. Once the layout has settled after each
/// language, it logs the texts and the screen rectangles of the icons (pixels, origin bottom-left), which the
/// window test checks against the screenshot.
/// </summary>
internal sealed class LocalisationDemo : IDemo
{
    public const int SwitchFrame = 10;
    public const string IconLine = "Gol! $S&7$ +500 $S&3$ $S&17$ $S&26$ $S&72$";
    public static readonly string[] Keys = { "tomorrow", "coming_soon", "n_minute_ago", "not_qualified_tips" };
    public static readonly Color32 Background = new(236, 240, 250);
    public static readonly Color32 Ink = new(30, 34, 48);

    private readonly List<Text> _texts = new();
    private TextAndGraphic? _icons;

    public void Start(DemoContext context)
    {
        // Textures for the UI atlas go to this window's renderer; the settings store only answers the stored language.
        var paths = AppPaths.ForUser("Kelvaro");
        AppEnvironment.Configure(paths, context.Renderer);
        Archive.Store ??= KeyValueStore.Open(paths);
        TextSystem.Current = new TextSystem(FontLibrary.ForAssets(context.Assets), FontLibrary.CreateSystemFallbacks());
        StringLoader.Instance.Init();
        LanguageSetting.SetLanguage(LanguageSetting.eLanguage.EN);
        UIContext.For(context.Loop).Attach(context.Renderer, context.Platform, context.Input);

        var canvasObject = GameObject.CreateUI("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        var root = (RectTransform)canvasObject.Transform;

        for (int i = 0; i < Keys.Length; i++)
        {
            var text = AddText(root, "Text_" + Keys[i], 0.06f + 0.09f * i, i == 3 ? 2 : 1, 64);
            var id = text.GameObject.AddComponent<StringID>();
            if (Keys[i] == "n_minute_ago")
            {
                id.SetString(Keys[i], 5);
            }
            else
            {
                id.SetString(Keys[i], Array.Empty<object>());
            }
            text.GameObject.AddComponent<AutoChangeFont>().SetStyle(i == 0 ? LanguageSetting.FontStyle.Heavy : LanguageSetting.FontStyle.Medium);
            _texts.Add(text);
        }

        var line = GameObject.CreateUI("IconLine", root);
        line.SetActive(false);
        Place((RectTransform)line.Transform, 0.5f, 1);
        _icons = line.AddComponent<TextAndGraphic>();
        _icons.FontSize = 72;
        _icons.Color = Ink;
        _icons.Value = IconLine;
        line.AddComponent<TextGraphicConfig>().useEmojiList = true;
        line.SetActive(true);

        canvasObject.AddComponent<DemoProgress>().Demo = this;
    }

    public void Draw(DemoContext context)
    {
        context.Renderer.Clear(Background);
        UIContext.For(context.Loop).Draw(context.Renderer);
    }

    private static Text AddText(RectTransform root, string name, float top, int lines, float size)
    {
        var go = GameObject.CreateUI(name, root);
        Place((RectTransform)go.Transform, top, lines);
        var text = go.AddComponent<Text>();
        text.FontSize = size;
        text.Color = Ink;
        return text;
    }

    // A band across the canvas, 60 units in from both sides, its top at a fraction of the height from the top.
    private static void Place(RectTransform rect, float top, int lines)
    {
        rect.AnchorMin = new Vector2(0, 1 - top);
        rect.AnchorMax = new Vector2(1, 1 - top);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(-120, 100 * lines);
    }

    internal void OnFrame(int frame)
    {
        if (frame == SwitchFrame)
        {
            LanguageSetting.SetLanguage(LanguageSetting.eLanguage.PT);
            StringLoader.Instance.RefreshAllString();
        }
        if (frame == 3 || frame == SwitchFrame + 3)
        {
            Report();
        }
    }

    private void Report()
    {
        var c = CultureInfo.InvariantCulture;
        Log.Info($"localisation demo: language {LanguageSetting.Language}");
        foreach (var text in _texts)
        {
            var r = ((RectTransform)text.Transform).WorldRect;
            Log.Info(string.Format(c, "localisation demo: text {0} '{1}' rect {2:F0} {3:F0} {4:F0} {5:F0}", text.Name, text.Value,
                r.X, r.Y, r.Width, r.Height));
        }
        if (_icons == null)
        {
            return;
        }
        foreach (var item in _icons.Items)
        {
            var r = ((RectTransform)item.Transform).WorldRect;
            Log.Info(string.Format(c, "localisation demo: icon {0} {1} rect {2:F0} {3:F0} {4:F0} {5:F0}", item.Name,
                item.Image?.Sprite?.Name ?? "-", r.X, r.Y, r.Width, r.Height));
        }
    }
}

/// <summary>Counts the demo's frames and tells it each one.</summary>
internal sealed class DemoProgress : Behaviour
{
    private int _frame;

    public LocalisationDemo? Demo;

    protected override void Update() => Demo?.OnFrame(++_frame);
}
