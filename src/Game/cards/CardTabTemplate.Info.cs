using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using static UiBuild;

// The card info page: the face that shows, the face that slides in, the arrows, the grid button, the equip and the
// cost button, the max-level mark and the level-lost effect.
public static partial class CardTabTemplate
{
    /// <summary>Height of the row of buttons above the page's bottom edge, clear of the chat bar.</summary>
    public const float ButtonRowY = 240f;

    private static Stack_CardInfo InfoPage(RectTransform parent)
    {
        var bg = Page<Stack_CardInfo>(parent, "CardInfoStack", out var page);
        var slides = Fill("Slides", bg);
        slides.GameObject.AddComponent<RectMask2D>();
        (page.currentRect, page.currentCard) = FaceFrame(slides, "Current");
        (page.candidateRect, page.candidateCard) = FaceFrame(slides, "Candidate");
        page.candidateRect.GameObject.SetActive(false);
        page.expDamageEffect = LevelLost(page.currentRect);

        // Level with the avatar on the face; the arrow art points right, so the left one is turned round.
        float arrowY = FaceLift + 230 * FaceScale;
        page.leftBtn = Arrow(bg, "LeftBtn", -470, arrowY, 180);
        page.rightBtn = Arrow(bg, "RightBtn", 470, arrowY, 0);

        var grid = Rect("CardListBtn", bg, new Vector2(1, 1), new Vector2(-90, -70), new Vector2(130, 110));
        page.cardListBtn = Btn(grid, "card_btn_grid");

        var equip = Rect("EquipBtn", bg, BottomCentre, new Vector2(-250, ButtonRowY), new Vector2(440, 150));
        page.equipBtn = Btn(equip, "Btn_Blue");
        Sliced((Engine.UI.Image)page.equipBtn.TargetGraphic!);
        page.equipBtnText = Key(Fill("Label", equip), 46, TextAnchor.MiddleCenter, Ink, bold: true);

        page.levelUpBtn = ConsumeButton(bg, "LevelUpBtn", new Vector2(250, ButtonRowY));

        var max = Rect("MaxArea", bg, BottomCentre, new Vector2(250, ButtonRowY), new Vector2(440, 150));
        Sliced(Img(max, "Btn_Gold"));
        Key(Fill("Label", max), 46, TextAnchor.MiddleCenter, Ink, "card_ui_levelmax", bold: true);
        page.maxArea = max.GameObject;
        page.GameObject.SetActive(true);
        return page;
    }

    private static Button Arrow(RectTransform parent, string name, float x, float y, float degrees)
    {
        var rect = Rect(name, parent, Centre, new Vector2(x, y), new Vector2(120, 120));
        var button = Btn(rect, "Page_Panel");
        button.TargetGraphic!.Color = Hex(0xFFFFFF, 0.01f);
        var icon = Rect("Icon", rect, Centre, Vector2.Zero, new Vector2(90, 90));
        Img(icon, "Match_Arrow", color: Gold);
        icon.LocalEulerAngles = new Vector3(0, 0, degrees);
        return button;
    }

    /// <summary>The mark that rises over the stars when the card lost a level.</summary>
    internal static UI_ExpDamageEffect LevelLost(RectTransform face)
    {
        var holder = Rect("ExpDamageEffect", face, Centre, new Vector2(0, -40), new Vector2(520, 110));
        var effect = holder.GameObject.AddComponent<UI_ExpDamageEffect>();
        var mark = Rect("Mark", holder, Centre, Vector2.Zero, new Vector2(520, 110));
        effect.expDamage = mark.GameObject.AddComponent<CanvasGroup>();
        effect.expDamage.Alpha = 0f;
        effect.expDamageRT = mark;
        Sliced(Img(Fill("Bg", mark), "card_lost_bg"));
        Img(Rect("Icon", mark, Centre, new Vector2(-190, 0), new Vector2(64, 74)), "card_level_down");
        Key(Rect("Label", mark, Centre, new Vector2(40, 0), new Vector2(420, 80)), 48, TextAnchor.MiddleCenter, Hex(0xFF6B5E), "card_ui_level_lost", bold: true);
        return effect;
    }
}
