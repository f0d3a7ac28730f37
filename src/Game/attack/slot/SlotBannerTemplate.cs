/*
 * Builds the objects of the row result banner and the fly effect in code and hands the references
 * to the components that animate them. Build creates both components on the given rect and calls
 * Half once per side; index 0 is home and 1 is away in all the per-side arrays. Effect is a
 * separate entry and needs the slot's header and training pitch to exist already if its targets
 * are to sit on them.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using static UiBuild;
using Color = Engine.UI.Color;

/// <summary>
/// The row result banner's two halves (the time, the shooter's avatar, goal or miss, the sentence and both totals)
/// and the possession fly effect with its three destinations.
/// </summary>
public static class SlotBannerTemplate
{
    private static readonly Color Ink = Hex(0xFFFFFF);
    private static readonly Color Dark = Hex(0x323232);

    public static UI_SlotGoalResult Build(RectTransform rect)
    {
        var banner = rect.GameObject.AddComponent<UI_SlotGoalResult>();
        // Added before the loop, since Half writes its groups and goal icons into rowTween.
        banner.rowTween = rect.GameObject.AddComponent<Tween_MatchPBPRow>();
        for (var side = 0; side < 2; side++)
        {
            Half(banner, rect, side);
        }
        return banner;
    }

    private static void Half(UI_SlotGoalResult banner, RectTransform rect, int side)
    {
        var half = Fill(side == 0 ? "Home" : "Away", rect);
        banner.goalPanel[side] = half.GameObject;
        banner.rowTween!.goalGroup[side] = half;
        banner.goalBg[side] = Img(half, side == 0 ? "Cell_FX_Blue" : "Cell_FX_Red");
        // Mirrors the away half: the avatar stands at x -360 for home and 360 for away, and the
        // sentence shifts by 60 the other way. The time is not mirrored.
        var flip = side == 0 ? 1 : -1;
        banner.goalTime[side] = Txt(Rect("Time", half, TopLeft, new Vector2(80, -40), new Vector2(140, 60)), 44, TextAnchor.MiddleCenter, Ink, bold: true);
        banner.goalAvatar[side] = AvatarBuild.Cardette(half, 190, new Vector2(-flip * 360, 0));
        var goal = Rect("Goal", half, Centre, new Vector2(-flip * 220, 50), new Vector2(80, 80));
        Img(goal, "PBP_Goal");
        // Hidden at first; the banner and the row tween hold the same icon, one as an object and
        // one as a rect.
        goal.GameObject.SetActive(false);
        banner.goalIcon[side] = goal.GameObject;
        banner.rowTween.goalIcon[side] = goal;
        banner.resultText[side] = MatchTabTemplate.Key(Rect("Result", half, Centre, new Vector2(0, 50), new Vector2(300, 70)), 56, TextAnchor.MiddleCenter, Dark, bold: true);
        var detail = MatchTabTemplate.Key(Rect("Detail", half, Centre, new Vector2(flip * 60, -30), new Vector2(560, 70)), 30, TextAnchor.MiddleCenter, Dark);
        detail.GetTextComponent()!.HorizontalOverflow = HorizontalWrapMode.Wrap;
        banner.pbpDetailText[side] = detail;
        banner.rowTween.pbpText[side] = null;
        var totals = side == 0 ? banner.homeGoalPss : banner.awayGoalPss;
        var icons = side == 0 ? banner.homeGoalPssIcon : banner.awayGoalPssIcon;
        // Each half shows both sides' totals, so i picks blue or red while side picks the array.
        for (var i = 0; i < 2; i++)
        {
            // Home gives x 0 and 240, away -240 and 0, so the pair leans away from the avatar. The
            // icon sits 50 left of x and the number's centre 20 right of it.
            var x = (i == 0 ? -1 : 1) * 120 + flip * 120;
            icons[i] = Img(Rect("PssIcon" + i, half, Centre, new Vector2(x - 50, -85), new Vector2(44, 44)), i == 0 ? "match_attack_blue" : "match_attack_red");
            totals[i] = Txt(Rect("Pss" + i, half, Centre, new Vector2(x + 20, -85), new Vector2(110, 50)), 34, TextAnchor.MiddleLeft, Dark, "0", bold: true);
        }
        // Both halves start hidden, after their content is in place.
        half.GameObject.SetActive(false);
    }

    /// <summary>The fly effect over the screen: the icon starts over the machine; the targets stand at the header's counters and the training pitch.</summary>
    public static UI_SlotEffect Effect(RectTransform layer, Stack_Slot slot)
    {
        var effect = layer.GameObject.AddComponent<UI_SlotEffect>();
        effect.effectLayer = layer;
        var icon = Rect("PssEffect", layer, BottomCentre, new Vector2(0, 760), new Vector2(120, 120));
        effect.pssEffect = Img(icon, "slot_progress");
        icon.GameObject.SetActive(false);
        // Without a header the targets hang on the layer itself, so SlotHeaderTemplate.Build has
        // to run first for them to follow the header.
        var header = slot.slotUI?.Transform ?? layer;
        // The offset of 330 to either side matches the slider lights in the header.
        effect.homePssEffectTarget = Rect("HomePssTarget", header, Centre, new Vector2(-330, -110), new Vector2(10, 10));
        effect.awayPssEffectTarget = Rect("AwayPssTarget", header, Centre, new Vector2(330, -110), new Vector2(10, 10));
        var pitch = slot.slotTrainingPitch?.Transform ?? layer;
        effect.trainingEffectTarget = Rect("TrainingPssTarget", pitch, BottomCentre, new Vector2(0, 1300), new Vector2(10, 10));
        return effect;
    }
}
