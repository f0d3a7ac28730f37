/*
 * Builds the collection page of the Card tab from code and hands its widgets to Stack_CardList and
 * UI_PackageCard through their fields. ListPage gets an inactive page from Page, fills its
 * background with the title, counter, back button and scroll list, and switches the page on last,
 * when its fields are set. Section makes the two grids and Cell makes the cards in them. Cell runs
 * once per grid for the template cells and again whenever the page calls cellFactory, so a change
 * to Cell reaches both.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using static UiBuild;
using Image = Engine.UI.Image;

// The collection grid: the counter, then the owned cards' grid and the grid of cards not owned in one scroll list,
// and the note shown when nothing is left to collect.
public static partial class CardTabTemplate
{
    /// <summary>
    /// Shared by the grid layout and the cell's own rect so that they agree. Three columns need 3 *
    /// 320 + 2 * 20 = 1000 units, which fits the section's width of 1020.
    /// </summary>
    public static readonly Vector2 CellSize = new(320, 440);

    /// <summary>The grid page alone under <paramref name="parent"/> (benchmarks).</summary>
    internal static Stack_CardList BuildListPage(RectTransform parent) => ListPage(parent);

    private static Stack_CardList ListPage(RectTransform parent)
    {
        var bg = Page<Stack_CardList>(parent, "CardListStack", out var page);
        page.backBtn = BackButton(bg);
        Key(Rect("Title", bg, TopCentre, new Vector2(0, -70), new Vector2(600, 80)), 56, TextAnchor.MiddleCenter, Ink, "tab_card", bold: true);
        // No key is passed, so Key adds the StringID without setting a string; the counter's text
        // has to come through txtCollect.
        page.txtCollect = Key(Rect("Collected", bg, new Vector2(1, 1), new Vector2(-200, -70), new Vector2(360, 60)), 36, TextAnchor.MiddleRight, Gold, bold: true);

        var content = MatchTabTemplate.ScrollList(bg, "Cards", top: 140, out var scroll, bottom: 150);
        page.cardList = scroll;
        var mine = Section(content, "MyCards");
        var others = Section(content, "OtherCards");
        page.cellFactory = (p, owned) => Cell(p, owned);
        page.myCard = Cell(mine, true);
        page.otherCard = Cell(others, false);

        // Created after both sections, which makes it their last sibling. PreferredHeight repeats
        // the rect's 120 because a layout group reads the LayoutElement, not the rect, for the
        // height to reserve.
        var empty = Rect("EmptyTip", content, TopCentre, Vector2.Zero, new Vector2(990, 120));
        empty.GameObject.AddComponent<LayoutElement>().PreferredHeight = 120;
        Key(Fill("Label", empty), 40, TextAnchor.MiddleCenter, Muted, "card_ui_all_collected", bold: true);
        empty.GameObject.SetActive(false);
        page.emptyTip = empty.GameObject;
        page.GameObject.SetActive(true);
        return page;
    }

    private static RectTransform Section(RectTransform content, string name)
    {
        var rect = Rect(name, content, TopCentre, Vector2.Zero, new Vector2(1020, 0));
        var grid = rect.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = CellSize;
        grid.Spacing = new Vector2(20, 24);
        grid.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // The rect starts with height 0 and takes its height from the grid: seven cards make three
        // rows, 3 * 440 + 2 * 24 = 1368 units.
        rect.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        return rect;
    }

    /// <summary>One grid cell; the template cells and the ones the grid makes later come from here.</summary>
    internal static UI_PackageCard Cell(Transform parent, bool owned)
    {
        // The flag picks just the object's name here. Both kinds of cell get the same parts,
        // including level badge, lock and price, so code that switches a cell's state finds them
        // all.
        var rect = Rect(owned ? "MyCard" : "OtherCard", parent, TopCentre, Vector2.Zero, CellSize);
        rect.GameObject.SetActive(false);
        var cell = rect.GameObject.AddComponent<UI_PackageCard>();
        // The height 380 and the lift of 20 recur in the flow light mask and the locked
        // background; change them together or the overlays slip off the card.
        cell.card = AvatarBuild.Cardette(rect, 380, new Vector2(0, 20));

        var mask = Rect("FlowLightMask", rect, Centre, new Vector2(0, 20), new Vector2(304, 380));
        cell.flowLightMask = Img(mask, "card_bg_q1", color: Hex(0xFFFFFF, 0.25f));
        mask.GameObject.AddComponent<Mask>().ShowMaskGraphic = true;
        var light = Fill("FlowLight", mask);
        cell.flowLight = Img(light, "FlowLight_Band");
        // A cloned material lets one cell's light change without altering the shared material or
        // the other cells.
        cell.flowLight.Material = CardManager.GetCardLightMaterial().Clone();
        mask.GameObject.SetActive(false);

        var level = Rect("LevelArea", rect, BottomCentre, new Vector2(0, 24), new Vector2(160, 48));
        Img(level, "card_grade_badge");
        cell.levelText = Txt(Fill("Grade", level), 34, TextAnchor.MiddleCenter, Ink, bold: true);
        cell.levelArea = level.GameObject;

        var locked = Fill("Locked", rect);
        cell.locked = locked.GameObject;
        var lockedBg = Rect("LockedBg", locked, Centre, new Vector2(0, 20), new Vector2(304, 380));
        cell.lockedBg = Img(lockedBg, "card_locked_bg").GameObject;
        cell.lockedIcon = Img(Rect("LockedIcon", locked, Centre, new Vector2(0, 60), new Vector2(110, 130)), "card_lock").GameObject;
        var condition = Rect("UnlockCondition", locked, BottomCentre, new Vector2(0, 26), new Vector2(220, 56));
        Sliced(Img(condition, "card_price_bg"));
        cell.ConditionIcons = [Img(Rect("Star", condition, Centre, new Vector2(-56, 0), new Vector2(44, 44)), "Icon_Star").GameObject];
        cell.ConditionTxts = [Txt(Rect("Stars", condition, Centre, new Vector2(24, 0), new Vector2(120, 50)), 34, TextAnchor.MiddleLeft, Ink, bold: true)];
        cell.unlockCondition = condition.GameObject;

        // The price sits in the same bottom strip as the level badge and the unlock condition, so
        // showing two of them together makes them overlap.
        var cost = Rect("Cost", rect, BottomCentre, new Vector2(0, 26), new Vector2(240, 56));
        Sliced(Img(cost, "card_price_bg"));
        cell.costIcon = Img(Rect("Icon", cost, Centre, new Vector2(-70, 0), new Vector2(46, 46)), "Icon_Coin");
        cell.txtCost = Txt(Rect("Amount", cost, Centre, new Vector2(24, 0), new Vector2(150, 50)), 34, TextAnchor.MiddleLeft, Ink, bold: true);
        cell.cost = cost.GameObject;

        cell.tipNew = Img(Rect("TipNew", rect, new Vector2(1, 1), new Vector2(-40, -30), new Vector2(90, 60)), "card_new").GameObject;
        cell.tipNew.SetActive(false);
        cell.expDamageEffect = LevelLost(rect);
        cell.expDamageEffect.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1);
        // Switched on after the fields are assigned. Level badge, lock and price are not hidden
        // here, so the cell's look depends on the state it is given next.
        rect.GameObject.SetActive(true);
        return cell;
    }
}
