/*
 * Registers one builder each for the ad prompt and the ad reward, keyed by window directory plus
 * window id like the award windows. A builder takes an inactive root and a card from
 * AwardTemplates.Window, puts the controls it makes into the window component's fields, and
 * activates the root last, so the component never goes live with half its fields set.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using static UiBuild;

/// <summary>The ad prompt's and the ad reward's templates, in the award windows' look.</summary>
public static class AdTemplates
{
    public static void Register()
    {
        Templates.Register(WindowManager.windowDir + WindowID.AdPrompt, BuildPrompt);
        Templates.Register(WindowManager.windowDir + WindowID.AdReward, BuildReward);
    }

    private static GameObject BuildPrompt(Transform? parent)
    {
        var (root, card) = AwardTemplates.Window<Win_AdPrompt>(parent, "AdPrompt", new Vector2(860, 700), out var w);
        w.title = AwardTemplates.Title(card, "ad_prompt_title", 860);
        Img(Rect("Icon", card, Centre, new Vector2(0, 90), new Vector2(160, 160)), "Icon_Energy");
        var text = Txt(Rect("Text", card, Centre, new Vector2(0, -60), new Vector2(760, 120)), 40, TextAnchor.MiddleCenter, AwardTemplates.SoftText);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        w.text = text.GameObject.AddComponent<StringID>();
        w.text.SetString("ad_prompt_text");
        var cancel = Rect("CancelBtn", card, BottomCentre, new Vector2(-200, 100), new Vector2(340, 120));
        w.cancelBtn = Btn(cancel, "Btn_Navy");
        MainWithTabTemplate.Localised(Txt(Fill("Text", cancel, bottom: 8), 46, TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true), "common_cancel");
        // GreenButton centres its button at x 0, so the line below moves it to 200, opposite
        // Cancel at -200. The half widths are 180 and 170, which leaves 50 units between the two.
        w.confirmBtn = AwardTemplates.GreenButton(card, "ConfirmBtn", "ad_watch", 100);
        ((RectTransform)w.confirmBtn.Transform).AnchoredPosition = new Vector2(200, 100);
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildReward(Transform? parent)
    {
        var (root, card) = AwardTemplates.Window<Win_AdReward>(parent, "AdReward", new Vector2(860, 700), out var w);
        AwardTemplates.Title(card, "ad_reward_title", 860);
        w.energy = AwardTemplates.AmountLine(card, "Energy", "Icon_Energy", new Vector2(0, 40), out _, out _, 140, 72);
        w.confirmBtn = AwardTemplates.GreenButton(card, "ConfirmBtn", "award_collect", 100);
        root.SetActive(true);
        return root;
    }
}
