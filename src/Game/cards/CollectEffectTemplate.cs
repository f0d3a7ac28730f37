using System.Numerics;
using Engine.Scene;
using Engine.UI;
using VorrimUI;
using static UiBuild;

/// <summary>
/// The collect cover's template: a slot layer over the whole screen whose origin is its bottom centre (the top bar
/// gives its fly-in targets in those coordinates) with the icons of slot wins, the returned-energy icon, the card
/// icon with its target on the Card tab and the burst's spawn points; and a top layer across the upper screen for
/// rewards given elsewhere (purchases, mail, the shop), its icons sitting on its bottom edge. Design units, 1080 wide.
/// </summary>
public static class CollectEffectTemplate
{
    /// <summary>Height of the top layer, from the top edge of the screen.</summary>
    public const float TopLayerHeight = 900f;

    /// <summary>Where slot wins start: the slot machine's height above the bottom.</summary>
    public const float SlotIconsY = 1100f;

    public const int BurstPoints = 12;

    private static readonly Vector2 IconSize = new(110, 110);

    public static void Register() =>
        Templates.Register(WindowManager.windowDir + WindowID.CollectEffect, Build);

    private static GameObject Build(Transform? parent)
    {
        var root = Fill("CollectEffect", parent);
        var w = root.GameObject.AddComponent<Win_CollectEffect>();
        w.bg = root.GameObject;

        var slot = Fill("SlotEffectLayer", root);
        slot.Pivot = new Vector2(0.5f, 0f);
        w.slotEffectLayer = slot;
        w.slotExpEffect = Icon(w, slot, "SlotExp", "Icon_Coin", new Vector2(-170, SlotIconsY));
        w.slotExpEffectGo = Icon(w, slot, "SlotExpGo", "Icon_Coin", new Vector2(0, SlotIconsY));
        w.slotEnergyEffect = Icon(w, slot, "SlotEnergy", "Icon_Energy", new Vector2(0, SlotIconsY));
        w.slotReturnEnergyEffect = Icon(w, slot, "SlotReturnEnergy", "Icon_Energy", new Vector2(0, SlotIconsY - 140));
        w.slotGoldEffect = Icon(w, slot, "SlotGold", "Icon_Gold", new Vector2(170, SlotIconsY));
        for (var i = 0; i < Const.MAX_GUARD; i++)
        {
            w.slotGloveEffects.Add(Icon(w, slot, "SlotGlove" + i, "Icon_Glove", new Vector2(-120 + 120 * i, SlotIconsY - 260)));
        }
        for (var i = 0; i < BurstPoints; i++)
        {
            var angle = MathF.Tau * i / BurstPoints;
            var point = Rect("BurstPoint" + i, slot, BottomCentre,
                new Vector2(320 * MathF.Cos(angle), SlotIconsY + 320 * MathF.Sin(angle)), Vector2.Zero);
            w.largeEffectTargets.Add(point);
        }
        w.largeEffectSpawnInterval = 0.05f;
        w.cardEffect = Icon(w, slot, "CardEffect", "Tab_Card", new Vector2(0, SlotIconsY + 200), new Vector2(200, 200));
        // The Card tab: the second of the five tab buttons along the bottom.
        w.cardEffectTarget = Rect("CardEffectTarget", slot, BottomCentre, new Vector2(-216, 90), Vector2.Zero);

        var top = Rect("TopEffectLayer", root, TopCentre, new Vector2(0, -TopLayerHeight / 2), new Vector2(0, TopLayerHeight));
        top.AnchorMin = new Vector2(0, 1);
        top.AnchorMax = new Vector2(1, 1);
        w.topEffectLayer = top;
        w.topExpEffect = Icon(w, top, "TopExp", "Icon_Coin", new Vector2(-170, 160));
        w.topEnergyEffect = Icon(w, top, "TopEnergy", "Icon_Energy", new Vector2(0, 160));
        w.topGoldEffect = Icon(w, top, "TopGold", "Icon_Gold", new Vector2(170, 160));
        for (var i = 0; i < Const.MAX_GUARD; i++)
        {
            w.topGloveEffects.Add(Icon(w, top, "TopGlove" + i, "Icon_Glove", new Vector2(-120 + 120 * i, 40)));
        }
        return root.GameObject;
    }

    // Hidden until it flies; coin and gold images are listed so the cover sets their icons when it is created.
    private static RectTransform Icon(Win_CollectEffect w, RectTransform layer, string name, string sprite, Vector2 at, Vector2? size = null)
    {
        var rect = Rect(name, layer, BottomCentre, at, size ?? IconSize);
        var image = Img(rect, sprite);
        if (sprite == "Icon_Coin")
        {
            w.expIcons.Add(image);
        }
        else if (sprite == "Icon_Gold")
        {
            w.goldIcons.Add(image);
        }
        rect.GameObject.SetActive(false);
        return rect;
    }
}
