using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Color = Engine.UI.Color;
using TextAnchor = Engine.Text.TextAnchor;

/// <summary>
/// The start scene's screen: its own canvas below the window layers, a title, the guest button inside the login group
/// and the social-login button under it. Debug builds add the developer controls along the bottom edge: the server
/// list, the port list (the entries of the build's host and port tables) and the login-name field.
/// </summary>
public static class StartScreen
{
    /// <summary>The screen's template; instances are named after its last segment.</summary>
    public const string TemplatePath = "Assets/Prefabs/UI/UI_Start";

    private static readonly Color Background = new(0.07f, 0.2f, 0.14f);
    private static readonly Color TitleColour = new(0.97f, 0.97f, 0.98f);
    private static readonly Color GuestFill = new(0.99f, 0.84f, 0.3f);
    private static readonly Color SocialFill = new(0.16f, 0.45f, 0.9f);
    private static readonly Color LabelDark = new(0.11f, 0.13f, 0.2f);

    /// <summary>Registers the screen's template (again: registrations are process-wide and tests replace them).</summary>
    public static void Register() => Templates.Register(TemplatePath, Build);

    /// <summary>The screen as a root of the active scene (the start scene, while its builder runs).</summary>
    public static UI_Start? Create()
    {
        if (!Templates.Exists(TemplatePath))
        {
            Register();
        }
        return Templates.Instantiate(TemplatePath)?.GetComponent<UI_Start>();
    }

    // Built under the template's inactive staging root: the screen wakes once its references are set.
    private static GameObject Build(Transform? parent)
    {
        var root = GameObject.CreateUI("UI_Start", parent);
        root.Layer = Layers.UI;
        var canvas = root.AddComponent<Canvas>();
        // Below the window manager's layers, which cover it when a window or the loading cover opens.
        canvas.SortingOrder = -100;
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0f;
        root.AddComponent<GraphicRaycaster>();
        var rect = (RectTransform)root.Transform;

        var bg = GameObject.CreateUI("Background", rect);
        Stretch((RectTransform)bg.Transform);
        bg.AddComponent<Image>().Color = Background;

        // The emblem shows once its art is there (see ApplyArt).
        var emblem = GameObject.CreateUI("Emblem", rect);
        Place((RectTransform)emblem.Transform, new Vector2(0.5f, 0.8f), new Vector2(380, 416));
        emblem.AddComponent<Image>().RaycastTarget = false;
        emblem.SetActive(false);

        var title = Label(rect, "GameTitle", "start_title", 120, TitleColour, new Vector2(0.5f, 0.66f), new Vector2(960, 200));
        title.GameObject.AddComponent<StringID>();

        var login = GameObject.CreateUI("Login", rect);
        Place((RectTransform)login.Transform, new Vector2(0.5f, 0.4f), new Vector2(720, 150));
        var loginBtn = NewButton((RectTransform)login.Transform, "LoginBtn", "start_guest_login", GuestFill, LabelDark, Vector2.Zero);
        var fbLoginBtn = NewButton(rect, "FbLoginBtn", "start_fb_login", SocialFill, Color.White, Vector2.Zero);
        Place((RectTransform)fbLoginBtn.Transform, new Vector2(0.5f, 0.31f), new Vector2(720, 150));

        var screen = root.AddComponent<UI_Start>();
        screen.login = login;
        screen.loginBtn = loginBtn;
        screen.fbLoginBtn = fbLoginBtn;
#if DEBUG
        AddDeveloperControls(rect, screen);
#endif
        return root;
    }

#if DEBUG
    private static void AddDeveloperControls(RectTransform rect, UI_Start screen)
    {
        var servers = DefaultControls.CreateDropdown(rect, "ServerList", new Vector2(300, 90)).GetComponent<Dropdown>()!;
        Place((RectTransform)servers.Transform, new Vector2(0.2f, 0.08f), new Vector2(300, 90));
        servers.AddOptions(Const.HOSTS.ToList());
        var ports = DefaultControls.CreateDropdown(rect, "PortList", new Vector2(240, 90)).GetComponent<Dropdown>()!;
        Place((RectTransform)ports.Transform, new Vector2(0.5f, 0.08f), new Vector2(240, 90));
        ports.AddOptions(Const.PORTS.Select(p => p.ToString(CultureInfo.InvariantCulture)).ToList());
        var name = DefaultControls.CreateInputField(rect, "LoginName", "", new Vector2(300, 90)).GetComponent<InputField>()!;
        Place((RectTransform)name.Transform, new Vector2(0.8f, 0.08f), new Vector2(300, 90));
        if (name.Placeholder is Text placeholder)
        {
            placeholder.GameObject.AddComponent<StringID>().SetString("start_dev_name");
        }
        // The controls' own children get names of their own, so a search by a common name finds a window's first.
        foreach (var (control, prefix) in new (Component, string)[] { (servers, "Server"), (ports, "Port"), (name, "LoginName") })
        {
            foreach (var child in control.GetComponentsInChildren<Transform>(includeInactive: true))
            {
                if (child != control.Transform)
                {
                    child.GameObject.Name = prefix + child.GameObject.Name.Replace(" ", "");
                }
            }
        }
        screen.serverList = servers;
        screen.portList = ports;
        screen.loginName = name;
    }
#endif

    /// <summary>
    /// Dresses the screen in its art: the pitch, the emblem, the gold and blue buttons and the drop-down markers.
    /// The start screen is built before the atlases are loaded, so it shows its flat colours until the game is ready.
    /// </summary>
    public static void ApplyArt(UI_Start screen, Func<string, Engine.Assets.Sprite?> sprites)
    {
        var root = screen.Transform;
        void Dress(Transform? at, string sprite, bool sliced)
        {
            if (at?.GameObject.GetComponent<Image>() is not { } image || sprites(sprite) is not { } art)
            {
                return;
            }
            image.Sprite = art;
            image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
            image.Color = Color.White;
            at.GameObject.SetActive(true);
        }
        Dress(root.Find("Background"), "Start_Bg", sliced: false);
        Dress(root.Find("Emblem"), "Start_Emblem", sliced: false);
        Dress(screen.loginBtn?.Transform, "Btn_Gold", sliced: true);
        Dress(screen.fbLoginBtn?.Transform, "Btn_Blue", sliced: true);
        foreach (var list in new[] { screen.serverList, screen.portList })
        {
            if (list is null)
            {
                continue;
            }
            foreach (var child in list.GetComponentsInChildren<Transform>(includeInactive: true))
            {
                if (child.GameObject.Name.EndsWith("Arrow", StringComparison.Ordinal))
                {
                    Dress(child, "Dropdown_Arrow", sliced: false);
                }
            }
        }
    }

    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
    }

    private static Text Label(RectTransform parent, string name, string key, float size, Color colour, Vector2 anchor, Vector2 box)
    {
        var go = GameObject.CreateUI(name, parent);
        Place((RectTransform)go.Transform, anchor, box);
        var text = go.AddComponent<Text>();
        text.Value = key;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = colour;
        text.RaycastTarget = false;
        return text;
    }

    private static Button NewButton(RectTransform parent, string name, string key, Color fill, Color labelColour, Vector2 anchor)
    {
        var go = GameObject.CreateUI(name, parent);
        Stretch((RectTransform)go.Transform);
        go.AddComponent<Image>().Color = fill;
        var button = go.AddComponent<Button>();
        // Names unique on the screen, so that a search by name never finds them instead of a window's.
        var label = Label((RectTransform)go.Transform, name + "Label", key, 52, labelColour, new Vector2(0.5f, 0.5f), Vector2.Zero);
        Stretch((RectTransform)label.Transform);
        label.GameObject.AddComponent<StringID>();
        return button;
    }
}
