using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.Tween;
using Engine.UI;
using VorrimUI;
using static UiBuild;
using Color = Engine.UI.Color;

/// <summary>
/// The slot screen's side buttons under the header's right corner: the returned-energy button with its countdown
/// and bubble, and the advertisement button; and the idle hint's cover, a hand over the spin button.
/// </summary>
public static class SlotServicesTemplate
{
    private static readonly Color Ink = Hex(0xFFFFFF);
    private static readonly Color Gold = Hex(0xFFD54A);
    private static readonly Color Plate = Hex(0x0B1430, 0.82f);

    public static readonly Vector2 ButtonSize = new(170, 170);

    public static void Build(Stack_Slot slot, RectTransform bg)
    {
        // Hidden until the server names an activity that has not ended.
        var energy = Rect("ReturnEnergy", bg, new Vector2(1, 1), new Vector2(-105, -580), ButtonSize);
        slot.returnEnergyBtn = Btn(energy, "Cell_Default");
        ((Engine.UI.Image)slot.returnEnergyBtn.TargetGraphic!).Color = Plate;
        ((Engine.UI.Image)slot.returnEnergyBtn.TargetGraphic!).Type = ImageType.Sliced;
        Img(Rect("Icon", energy, Centre, new Vector2(0, 22), new Vector2(96, 96)), "Icon_Energy");
        slot.returnEnergyRemainTime = Txt(Rect("RemainTime", energy, Centre, new Vector2(0, -52), new Vector2(170, 48)), 32,
            TextAnchor.MiddleCenter, Gold, "00:00:00", bold: true);
        energy.GameObject.SetActive(false);
        slot.returnEnergyObject = energy.GameObject;
        slot.returnEnergyDes = SlotMachineTemplate.Bubble(bg, "ReturnEnergyDes", new Vector2(-480, -580), new Vector2(1, 1));
        slot.returnEnergyDes.des!.GameObject.AddComponent<StringID>().SetString("return_energy_des");

        // Above the camp's token row, which starts under it; in a match it sits at the pitch's right edge.
        var ad = Rect("AdPromptBtn", bg, new Vector2(1, 1), new Vector2(-105, -712), ButtonSize);
        slot.AdPromptBtn = Btn(ad, "Btn_Gold");
        Img(Rect("Icon", ad, Centre, new Vector2(0, 26), new Vector2(84, 84)), "Icon_Energy");
        var label = MatchTabTemplate.Key(Rect("Text", ad, Centre, new Vector2(0, -46), new Vector2(160, 60)), 28, TextAnchor.MiddleCenter, Ink, "slot_ad_free", bold: true);
        label.GetTextComponent()!.HorizontalOverflow = HorizontalWrapMode.Wrap;
    }

    /// <summary>The idle hint's cover: no backdrop and no touch target, only the hand, bobbing over the spin button.</summary>
    public static GameObject BuildNoOperation(Transform? parent)
    {
        var root = GameObject.CreateUI("NoOperation", parent);
        root.SetActive(false);
        var rect = (RectTransform)root.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        var window = root.AddComponent<Win_NoOperation>();
        var content = Fill("bg", rect);
        window.bg = content.GameObject;
        // Placed over the spin button when the cover opens.
        var anchor = Rect("HandAnchor", content, BottomCentre, new Vector2(0, 500), new Vector2(200, 200));
        window.handAnchor = anchor;
        var hand = Rect("Hand", anchor, Centre, new Vector2(90, -100), new Vector2(165, 195));
        Img(hand, "Guide_Finger");
        hand.TweenAnchoredPosition(new Vector2(90, -60), 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        root.SetActive(true);
        return root;
    }
}
