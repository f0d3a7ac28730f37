using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using static UiBuild;
using Color = Engine.UI.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The slot screen's layout inside its page, bottom up: the machine (its height grows with the screen), the
/// stadium picture standing on it with the pitch view and the camp's training pitch, the row result banner, and
/// the header over the top of the picture.
/// </summary>
public static class SlotTemplate
{
    private static readonly Color Ink = Hex(0xFFFFFF);
    private static readonly Color Shade = Hex(0x0B1430, 0.78f);

    /// <summary>Fills the page's content with the screen's parts and hands them to the page.</summary>
    public static void Build(Stack_Slot slot, RectTransform bg)
    {
        Img(Fill("Back", bg), "Page_Bg");
        Stadium(slot, bg);
        Training(slot, bg);
        Machine(slot, bg);
        // Over the machine's top: the banner stands where the reels are.
        Banner(slot, bg);
        SlotHeaderTemplate.Build(slot, bg);
        slot.slotEffect = SlotBannerTemplate.Effect(Fill("SlotEffect", bg), slot);
        slot.trainingTutorialLayer = TrainingTemplates.Tutorial(bg);
        // Out, only the panel's tab shows at the right edge.
        slot.trainingTask = TrainingTemplates.TaskPanel(bg, new Vector2(1050, -470));
        slot.inPos = Rect("TaskIn", bg, TopCentre, new Vector2(60, -470), new Vector2(900, 300));
        slot.outPos = Rect("TaskOut", bg, TopCentre, new Vector2(1050, -470), new Vector2(900, 300));
        // Over everything of the screen while a shot plays.
        ShootOverlayTemplate.Build(bg);
    }

    // The picture's pivot is its bottom centre: the tap-through's viewport mapping measures from there.
    private static void Stadium(Stack_Slot slot, RectTransform bg)
    {
        var rect = Rect("Stadium", bg, BottomCentre, new Vector2(0, Const.maxMachineHeight),
            new Vector2(Stack_Slot.StadiumTextureWidth, Stack_Slot.StadiumTextureHeight));
        rect.Pivot = BottomCentre;
        slot.stadium = rect.GameObject.AddComponent<UICustomRawImage>();
        // The pitch view registers with the manager when it is made, not when it first wakes: the screen's first
        // opening runs before the view's object has woken.
        var pannel = Fill("AnchorPlayerPannel", rect).GameObject.AddComponent<UI_AnchorPlayerPannel>();
        PitchTemplate.Build(pannel);
        SlotPlayerManager.Instance.AnchorPlayerPannel = pannel;
        // Hidden when made; the screen shows it for a real match row only.
        pannel.GameObject.SetActive(false);
        var mask = Fill("BgMask", rect);
        Img(mask, "Page_Bg", color: Shade);
        mask.GameObject.SetActive(false);
        slot.bgMask = mask.GameObject;
    }

    private static void Training(Stack_Slot slot, RectTransform bg)
    {
        slot.slotTrainingPitch = TrainingTemplates.Pitch(bg);
        slot.trainingMaskLayer = Fill("TrainingMask", bg);
    }

    private static void Banner(Stack_Slot slot, RectTransform bg)
    {
        var rect = Rect("GoalResult", bg, BottomCentre, new Vector2(0, Const.originGoalPositionY), new Vector2(1000, 240));
        slot.goalResult = SlotBannerTemplate.Build(rect);
    }

    private static void Machine(Stack_Slot slot, RectTransform bg)
    {
        slot.slotMachine = SlotMachineTemplate.Build(bg);
    }
}
