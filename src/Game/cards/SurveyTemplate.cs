/*
 * Builds the survey window's object tree in code and hands the finished parts to the fields of
 * Win_Survey. Register files Build under the window's template key; Build lays out the card from
 * top to bottom and calls Quiz for the question cell. Quiz in turn calls Answer, which makes both
 * toggles through Choice, and Custom for the text field. Each helper returns the component its
 * caller stores, so nothing is kept here between calls. Parents and the toggle group must exist
 * before the children that are attached to them.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using static UiBuild;
using Color = Engine.UI.Color;

/// <summary>
/// The survey window's template: title, description and time left above a scroll list of questions, the reward and
/// the claim below. A question cell stacks its number and text, then its answers; an answer holds both a round
/// single-choice toggle (in the question's toggle group) and a square multiple-choice toggle, one of which the
/// window shows; the free-text field sits under its option. Design units.
/// </summary>
public static class SurveyTemplate
{
    private const float Width = 1000;
    /// <summary>
    /// Leaves 60 on each side of the 1000 wide card; the question cell adds 40 for its own padding.
    /// </summary>
    private const float RowWidth = 880;
    private static readonly Color Ink = Hex(0xFFFFFF);
    private static readonly Color Soft = Hex(0xB9C7E6);

    public static void Register() => Templates.Register(WindowManager.windowDir + WindowID.Survey, Build);

    private static GameObject Build(Transform? parent)
    {
        // The out value w is the window component; the rest of the method exists to fill its
        // fields.
        var (root, card) = AwardTemplates.Window<Win_Survey>(parent, "Survey", new Vector2(Width, 2000), out var w);
        AwardTemplates.Title(card, "survey_title", Width);
        w.closeBtn = Btn(Rect("CloseBtn", card, new Vector2(1, 1), new Vector2(-70, -66), new Vector2(90, 90)), "Btn_Close");
        var description = Txt(Rect("Description", card, TopCentre, new Vector2(0, -150), new Vector2(RowWidth, 60)), 36,
            TextAnchor.MiddleCenter, Soft);
        w.description = description.GameObject.AddComponent<StringID>();
        w.description.SetString("survey_description");
        w.countDown = Txt(Rect("CountDown", card, TopCentre, new Vector2(0, -215), new Vector2(400, 56)), 40, TextAnchor.MiddleCenter,
            Hex(0xFFD75E), "", bold: true);

        // The insets keep the list clear of the header texts above and of the reward and claim
        // button below.
        var content = MatchTabTemplate.ScrollList(card, "Quizzes", top: 260, out var scroll, bottom: 250);
        content.GetComponent<VerticalLayoutGroup>()!.Spacing = 30;
        w.scrollRect = scroll;
        w.quizTemplate = Quiz(content);

        var reward = Rect("Reward", card, BottomCentre, new Vector2(-280, 125), new Vector2(260, 100));
        w.goldIcon = Img(Rect("GoldIcon", reward, new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(96, 96)), "Icon_Gold");
        w.rewardNum = Txt(Rect("RewardNum", reward, new Vector2(0, 0.5f), new Vector2(170, 0), new Vector2(140, 90)), 56,
            TextAnchor.MiddleLeft, Ink, "0", bold: true);
        // GreenButton gets just the 65, which the next statement keeps as Y while setting X to
        // 150, beside the reward at -280.
        w.claimBtn = AwardTemplates.GreenButton(card, "ClaimBtn", "survey_claim", 65);
        ((RectTransform)w.claimBtn.Transform).AnchoredPosition = new Vector2(150, 65);
        // Activated last, when the fields of w are already assigned.
        root.SetActive(true);
        return root;
    }

    private static UI_SurveyQuiz Quiz(RectTransform content)
    {
        var rect = Rect("Quiz", content, TopCentre, Vector2.Zero, new Vector2(RowWidth + 40, 200));
        var layout = rect.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12;
        layout.Padding = new RectOffset(20, 20, 10, 10);
        // Row heights come from the children's preferred heights, so a long question pushes its
        // answers down; widths stay as each Rect sets them.
        layout.ChildControlHeight = true;
        layout.ChildControlWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildAlignment = TextAnchor.UpperLeft;
        // Lets the whole group be off, so a question can start without an answer.
        rect.GameObject.AddComponent<ToggleGroup>().AllowSwitchOff = true;
        var quiz = rect.GameObject.AddComponent<UI_SurveyQuiz>();

        var head = Rect("Head", rect, TopLeft, Vector2.Zero, new Vector2(RowWidth, 60));
        var headLayout = head.GameObject.AddComponent<HorizontalLayoutGroup>();
        headLayout.Spacing = 12;
        headLayout.ChildControlHeight = true;
        headLayout.ChildControlWidth = false;
        headLayout.ChildForceExpandHeight = false;
        headLayout.ChildForceExpandWidth = false;
        headLayout.ChildAlignment = TextAnchor.UpperLeft;
        quiz.QuestionNumber = Txt(Rect("QuestionNumber", head, TopLeft, Vector2.Zero, new Vector2(110, 50)), 40, TextAnchor.UpperLeft, Ink, bold: true);
        // The number's 110 and the spacing of 12 make up the 122, so both texts fill the 880 row
        // exactly.
        quiz.Question = Txt(Rect("Question", head, TopLeft, Vector2.Zero, new Vector2(RowWidth - 122, 50)), 40, TextAnchor.UpperLeft, Ink, bold: true);
        Wrapped(quiz.Question);

        // Needs the group added above. Answer is created before Custom because the column stacks
        // children in creation order.
        quiz.AnswerTemplate = Answer(rect, (ToggleGroup)rect.GameObject.GetComponent<ToggleGroup>()!);
        quiz.CustomAnswerTemplate = Custom(rect);
        return quiz;
    }

    /// <summary>
    /// Breaks lines at the fixed width and lets extra lines run downwards instead of being cut off.
    /// </summary>
    private static void Wrapped(Text text)
    {
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        // Questions and options are the server's text, shown as written.
        text.SupportRichText = false;
    }

    private static UI_SurveyAnswer Answer(RectTransform quiz, ToggleGroup group)
    {
        var rect = Rect("Answer", quiz, TopLeft, Vector2.Zero, new Vector2(RowWidth, 84));
        // The column controls heights, so the 84 in the Rect alone would not hold.
        rect.GameObject.AddComponent<LayoutElement>().PreferredHeight = 84;
        var answer = rect.GameObject.AddComponent<UI_SurveyAnswer>();
        (answer.singleToggle, answer.singleOption) = Choice(rect, "Single", "Survey_Single_Off", "Survey_Single_On");
        // Only the single-choice toggle joins the group; the multiple-choice one stays outside so
        // that several can be on together.
        answer.singleToggle.Group = group;
        (answer.multipleToggle, answer.multipleOption) = Choice(rect, "Multiple", "Survey_Multiple_Off", "Survey_Multiple_On");
        return answer;
    }

    private static (Toggle, Text) Choice(RectTransform answer, string name, string off, string on)
    {
        var rect = Fill(name, answer);
        // This image fills the row and takes the raycasts, so a tap anywhere on the row reaches
        // the toggle, not just one on the box.
        var hit = Img(Fill("Row", rect), "Lang_Row", raycast: true, color: Hex(0x1B2A4A));
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = hit;
        var box = Rect("Box", rect, new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(56, 56));
        Img(box, off);
        // The off sprite is always drawn; the toggle shows or hides this mark over it as its value
        // changes.
        toggle.Graphic = Img(Fill("Mark", box), on);
        var label = Txt(Fill("Option", rect, left: 100, right: 20), 36, TextAnchor.MiddleLeft, Ink);
        label.SupportRichText = false;
        return (toggle, label);
    }

    private static UI_SurveyCustomAnswer Custom(RectTransform quiz)
    {
        var go = DefaultControls.CreateInputField(quiz, "CustomAnswer", "", new Vector2(RowWidth - 100, 76));
        go.AddComponent<LayoutElement>().PreferredHeight = 76;
        var field = go.GetComponent<InputField>()!;
        field.CharacterLimit = 200;
        // Each styling step applies only if the created field has that part in the expected type;
        // otherwise the default look stays.
        if (field.TargetGraphic is Image bg)
        {
            bg.Sprite = Kelvaro.GetUiSprite("Lang_Row");
            bg.Color = Hex(0x0F1830);
        }
        if (field.TextComponent is { } text)
        {
            text.FontSize = 34;
            text.Color = Ink;
            // The player's own words, shown literally.
            text.SupportRichText = false;
        }
        if (field.Placeholder is Text hint)
        {
            hint.FontSize = 34;
            hint.GameObject.AddComponent<StringID>().SetString("survey_custom_hint");
        }
        var custom = go.AddComponent<UI_SurveyCustomAnswer>();
        custom.inputField = field;
        return custom;
    }
}
