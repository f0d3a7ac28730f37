using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using static UiBuild;
using Color = Engine.UI.Color;
using Text = Engine.UI.Text;

/// <summary>
/// The Card tab's pages, built into the tab's content in <see cref="CardStack"/> order: the card info page, the
/// collection grid and the detail page of a card not owned; and over them the overlay that covers the hand-over
/// after a purchase.
/// </summary>
public static partial class CardTabTemplate
{
    internal static readonly Color Ink = Hex(0xFFFFFF);
    internal static readonly Color Muted = Hex(0xB9C7E6);
    internal static readonly Color Gold = Hex(0xFFE27A);

    /// <summary>The large card face is drawn at this scale, so that face and buttons fit the shortest screens.</summary>
    public const float FaceScale = 0.74f;

    /// <summary>How far the faces sit above the page's centre: half the band the buttons keep at the bottom.</summary>
    public const float FaceLift = 190f;

    /// <summary>Adds the stack manager, its pages and the overlay to the tab page.</summary>
    public static CardTabStackManager Build(GameObject tabPage, RectTransform content, Tab_PlayerCard tab)
    {
        var stacks = tabPage.AddComponent<CardTabStackManager>();
        stacks.registeredStacks.Add(InfoPage(content));
        stacks.registeredStacks.Add(ListPage(content));
        stacks.registeredStacks.Add(DetailPage(content));

        var overlay = Fill("OneTickArea", content);
        Img(Fill("Dim", overlay), "Page_Bg", raycast: true);
        tab.oneTickCard = AvatarBuild.Cardette(overlay, 620, new Vector2(0, 220));
        overlay.GameObject.SetActive(false);
        tab.oneTickArea = overlay.GameObject;
        return stacks;
    }

    private static RectTransform Page<T>(RectTransform parent, string name, out T page) where T : StackBase, new()
    {
        var rect = Fill(name, parent);
        rect.GameObject.SetActive(false);
        page = rect.GameObject.AddComponent<T>();
        var bg = Fill("bg", rect);
        page.bg = bg.GameObject;
        Img(Fill("Back", bg), "Page_Bg");
        return bg;
    }

    internal static StringID Key(RectTransform rect, float size, TextAnchor alignment, Color color, string key = "", bool bold = false)
    {
        var text = Txt(rect, size, alignment, color, bold: bold);
        var id = text.GameObject.AddComponent<StringID>();
        if (key.Length > 0)
        {
            id.SetString(key);
        }
        return id;
    }

    /// <summary>Two small arrows that float up behind the level tag while it shows.</summary>
    private static void RisingArrows(RectTransform tag)
    {
        var rise = Rect("Rise", tag, Centre, new Vector2(0, 10), new Vector2(30, 34));
        rise.SiblingIndex = 0;
        var tween = rise.GameObject.AddComponent<Tween_CardLevelTag>();
        tween.moveY = 40f;
        tween.time = 1f;
        tween.levelUp1 = Img(Rect("LevelUp1", rise, Centre, Vector2.Zero, new Vector2(30, 34)), UI_CardLevelTag.ArrowSprite, color: Hex(0xFFFFFF, 0.8f));
        tween.levelUp2 = Img(Rect("LevelUp2", rise, Centre, Vector2.Zero, new Vector2(30, 34)), UI_CardLevelTag.ArrowSprite, color: Hex(0xFFFFFF, 0.8f));
        tween.levelUp2.GameObject.SetActive(false);
    }

    /// <summary>Stretches the image by its sprite's border, so plates and buttons keep their rounded ends.</summary>
    internal static Engine.UI.Image Sliced(Engine.UI.Image image)
    {
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>A face at <see cref="FaceScale"/> in a frame of its own, centred in the page above its buttons.</summary>
    private static (RectTransform Frame, UI_AvatarCard Face) FaceFrame(RectTransform parent, string name)
    {
        var frame = Rect(name, parent, Centre, new Vector2(0, FaceLift), AvatarCardBuild.Size);
        frame.LocalScale = new Vector3(FaceScale, FaceScale, 1);
        return (frame, AvatarCardBuild.Face(frame));
    }

    private static Button BackButton(RectTransform parent)
    {
        var back = Rect("BackBtn", parent, TopLeft, new Vector2(90, -70), new Vector2(120, 90));
        var button = Btn(back, "Match_Btn_Back");
        MatchTabTemplate.BackArrow(back);
        return button;
    }

    /// <summary>A button with a localised label and, below it, an amount with its currency icon.</summary>
    private static UI_ConsumeButton ConsumeButton(RectTransform parent, string name, Vector2 at)
    {
        var rect = Rect(name, parent, BottomCentre, at, new Vector2(440, 150));
        var button = rect.GameObject.AddComponent<UI_ConsumeButton>();
        button.btn = Btn(rect, "Btn_Green");
        button.btnImage = Sliced((Engine.UI.Image)button.btn.TargetGraphic!);
        button.btnTitle = Key(Rect("Title", rect, Centre, new Vector2(0, 28), new Vector2(420, 60)), 44, TextAnchor.MiddleCenter, Ink, bold: true);
        button.currencyIcon = Img(Rect("Icon", rect, Centre, new Vector2(-84, -34), new Vector2(54, 54)), "Icon_Coin");
        button.costText = Txt(Rect("Cost", rect, Centre, new Vector2(40, -34), new Vector2(160, 54)), 40, TextAnchor.MiddleLeft, Ink, bold: true);
        button.levelTag = AvatarBuild.LevelTag(rect);
        var tag = (RectTransform)button.levelTag.Transform;
        tag.AnchorMin = tag.AnchorMax = new Vector2(1, 1);
        tag.AnchoredPosition = new Vector2(-40, -34);
        RisingArrows(tag);
        return button;
    }
}
