/*
 * Builds the shop's widgets from code and stores them in the fields of a Tab_Shop, which is how
 * the running shop reaches them. BuildPage and BuildWindow are the two ways in: each adds Tab_Shop
 * to an inactive object, lets Content fill it, and then switches the object on. Content lays out
 * the title strip and toggles and calls one builder for each of the three pages. Those builders
 * return the page's object, so that Content can hide the pages not shown at first. No click or
 * toggle handlers are attached here.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using static UiBuild;
using Color = Engine.UI.Color;

/// <summary>
/// The shop's template: the title strip, three page toggles, the promotion page, the energy page (the free energy
/// line over the pack list) and the gold page (the free gold and its claim). The main screen slides it in as a page;
/// the same content also fills the shop window. Design units, 1080 wide.
/// </summary>
public static class ShopTemplate
{
    internal static readonly Color Ink = Hex(0xFFFFFF);
    internal static readonly Color Soft = Hex(0xB9C7E6);
    internal static readonly Color GoldText = Hex(0xFFD75E);

    /// <summary>
    /// Common row height of the promotion, energy and gold cells. With the pack list's spacing of
    /// 20, five packs take 5 * 190 + 4 * 20 = 1030 units.
    /// </summary>
    public const float CellHeight = 190;

    /// <summary>Registers the shop window's template.</summary>
    public static void Register() => Templates.Register(WindowManager.windowDir + WindowID.Shop, BuildWindow);

    /// <summary>The shop page of the main screen, off screen to the left until it slides in.</summary>
    public static Tab_Shop BuildPage(RectTransform pages, float offScreen)
    {
        var page = Fill("ShopTab", pages);
        // The page fills its parent, so this moves it as a whole without resizing it; an offScreen
        // of 1080 puts it one design width to the left.
        page.AnchoredPosition = new Vector2(-offScreen, 0);
        // Inactive until Content has run, so that Tab_Shop is enabled with its fields already
        // assigned.
        page.GameObject.SetActive(false);
        var shop = page.GameObject.AddComponent<Tab_Shop>();
        var content = Fill("bg", page);
        shop.bg = content.GameObject;
        Img(Fill("Back", content), "Page_Bg");
        Content(shop, content);
        page.GameObject.SetActive(true);
        return shop;
    }

    private static GameObject BuildWindow(Transform? parent)
    {
        var (root, card) = AwardTemplates.Window<Win_Shop>(parent, "Shop", new Vector2(1080, 1900), out var w);
        var holder = Fill("ShopContent", card);
        holder.GameObject.SetActive(false);
        w.shop = holder.GameObject.AddComponent<Tab_Shop>();
        // In the window, bg is the object that carries Tab_Shop itself, while BuildPage uses a
        // child. Hiding bg here therefore deactivates the component too; on the main screen the
        // component stays active.
        w.shop.bg = holder.GameObject;
        Content(w.shop, holder);
        // Must follow Content, which creates the close button. The window's back button and the
        // shop's close button are one and the same object.
        w.backBtn = w.shop.shopCloseBtn;
        holder.GameObject.SetActive(true);
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Expects shop to sit on an inactive object, because its fields are filled step by step and
    /// are complete only when this returns.
    /// </summary>
    private static void Content(Tab_Shop shop, RectTransform content)
    {
        var title = Rect("TitleImage", content, TopCentre, new Vector2(0, -100), new Vector2(1000, 170));
        shop.titleImage = Img(title, "shop_titlebg1");
        shop.categoryImage = Img(Rect("CategoryImage", title, new Vector2(0, 0.5f), new Vector2(110, 4), new Vector2(140, 140)), "Shop_Head_Gold1");
        MainWithTabTemplate.Localised(Txt(Rect("Title", title, Centre, new Vector2(40, 4), new Vector2(600, 100)), 68,
            TextAnchor.MiddleCenter, Ink, bold: true), "tab_shop");
        // Created after the title so that it draws on top: at 1080 wide the title strip reaches x
        // = 1040 and the button spans 955 to 1045.
        var close = Rect("CloseBtn", content, new Vector2(1, 1), new Vector2(-80, -100), new Vector2(90, 90));
        shop.shopCloseBtn = Btn(close, "Btn_Close");

        // Three toggles 320 wide at -335, 0 and 335 leave gaps of 15 and reach 495 to either side,
        // just inside the row's half width of 500.
        var toggles = Rect("Toggles", content, TopCentre, new Vector2(0, -270), new Vector2(1000, 110));
        var group = toggles.GameObject.AddComponent<ToggleGroup>();
        (shop.promotionToggle, shop.promotionToggleFg, _) = PageToggle(toggles, group, "PromotionToggle", -335, "shop_promotion");
        (shop.energyToggle, shop.energyToggleFg, _) = PageToggle(toggles, group, "EnergyToggle", 0, "shop_energy");
        (shop.goldToggle, shop.goldToggleFg, var goldTexts) = PageToggle(toggles, group, "GoldToggle", 335, "diamond");
        // Both gold labels are kept, the one for the off state and the one for the on state, so a
        // change of wording has to be applied to the whole list. The other two toggles discard
        // theirs.
        shop.goldToggleText.AddRange(goldTexts);

        // The toggles end 270 + 55 = 325 units down, so a top inset of 350 leaves 25 units between
        // them and the pages.
        var pages = Fill("ShopPages", content, top: 350, bottom: 40);
        shop.promotion = PromotionPage(shop, pages);
        shop.energy = EnergyPage(shop, pages);
        shop.gold = GoldPage(shop, pages);
        // All three pages fill the same area, so two are hidden and promotion is left as the
        // starting page.
        shop.energy.SetActive(false);
        shop.gold.SetActive(false);
    }

    /// <summary>
    /// The off look is the toggle's own image and label; the on look is the Fg child, which covers
    /// them because it is created later. Fg is not handed to the Toggle but returned, so the caller
    /// must show and hide it when the selection changes.
    /// </summary>
    private static (Toggle, GameObject, StringID[]) PageToggle(RectTransform row, ToggleGroup group, string name, float x, string key)
    {
        var rect = Rect(name, row, Centre, new Vector2(x, 0), new Vector2(320, 110));
        var off = Img(rect, "Shop_Tab_Off", raycast: true);
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = off;
        toggle.Group = group;
        var offLabel = Label(Fill("Label", rect), 40, Soft, key);
        var fg = Fill("Fg", rect);
        Img(fg, "Shop_Tab_On");
        var onLabel = Label(Fill("Label", fg), 42, Ink, key);
        fg.GameObject.SetActive(false);
        return (toggle, fg.GameObject, new[] { offLabel, onLabel });
    }

    /// <summary>
    /// Returns the StringID rather than the text, so a caller can set another key later; callers
    /// that need the text's layout settings go through GetTextComponent.
    /// </summary>
    private static StringID Label(RectTransform rect, float size, Color colour, string key)
    {
        var text = Txt(rect, size, TextAnchor.MiddleCenter, colour, bold: true);
        var id = text.GameObject.AddComponent<StringID>();
        id.SetString(key);
        return id;
    }

    private static GameObject PromotionPage(Tab_Shop shop, RectTransform pages)
    {
        var page = Fill("Promotion", pages);
        var banner = Rect("Banner", page, TopCentre, new Vector2(0, -250), new Vector2(960, 460));
        Img(banner, "Page_Panel");
        Img(Rect("Icon", banner, Centre, new Vector2(0, 70), new Vector2(200, 200)), "shop_energy_03");
        var text = Label(Rect("Text", banner, Centre, new Vector2(0, -120), new Vector2(820, 120)), 40, Soft, "shop_promotion_text").GetTextComponent()!;
        // The promotion text is a full sentence or more in some languages, so it wraps within the
        // 820 units of its rect instead of running over the banner.
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // The banner ends 250 + 230 = 480 units down and this cell starts at 620 - 95 = 525.
        var cell = Rect("PromotionCell", page, TopCentre, new Vector2(0, -620), new Vector2(960, CellHeight));
        Img(cell, "Shop_Cell_Bg");
        shop.promotionCell = cell.GameObject.AddComponent<UI_ShopPromotionCell>();
        return page.GameObject;
    }

    private static GameObject EnergyPage(Tab_Shop shop, RectTransform pages)
    {
        var page = Fill("Energy", pages);
        var free = Rect("FreeEnergy", page, TopCentre, new Vector2(0, -80), new Vector2(960, 150));
        Img(free, "Shop_Cell_Bg");
        Img(Rect("Icon", free, new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(96, 96)), "Icon_Energy");
        // Label always centres its text, so the alignment is changed afterwards. Caption and count
        // share centre 350 and width 420, which lines up their left edges at 140.
        Label(Rect("Caption", free, new Vector2(0, 0.5f), new Vector2(350, 26), new Vector2(420, 56)), 38, Ink, "shop_free_energy").GetTextComponent()!.Alignment = TextAnchor.MiddleLeft;
        shop.freeEnergyCount = Txt(Rect("FreeEnergyCount", free, new Vector2(0, 0.5f), new Vector2(350, -30), new Vector2(420, 50)), 40,
            TextAnchor.MiddleLeft, GoldText, "", bold: true);
        shop.freeEnergyTime = Txt(Rect("FreeEnergyTime", free, new Vector2(1, 0.5f), new Vector2(-160, 0), new Vector2(260, 60)), 44,
            TextAnchor.MiddleCenter, Ink, "", bold: true);

        // The free energy line ends 80 + 75 = 155 units down, so the list begins 25 below it.
        var list = Fill("Packs", page, top: 180);
        var layout = list.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 20;
        // With control and expansion off, the layout places the rows but leaves them at their own
        // 960 by 190; turning control on would size them from their preferred sizes instead.
        layout.ChildControlHeight = false;
        layout.ChildControlWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        shop.energyCell = EnergyCell(list);
        return page.GameObject;
    }

    private static UI_ShopEnergyCell EnergyCell(RectTransform list)
    {
        // The position is zero because the list's layout group places the row.
        var rect = Rect("EnergyCell", list, TopCentre, Vector2.Zero, new Vector2(960, CellHeight));
        Img(rect, "Shop_Cell_Bg");
        var cell = rect.GameObject.AddComponent<UI_ShopEnergyCell>();
        cell.Icon = Img(Rect("Icon", rect, new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(150, 150)), "shop_energy_01");
        cell.Key = Txt(Rect("Key", rect, new Vector2(0, 0.5f), new Vector2(360, 36), new Vector2(300, 50)), 30, TextAnchor.MiddleLeft, Soft);
        // Groups icon and amount so they move together; their offsets count from this rect's left
        // edge, 210 units into the cell, where the Key text starts as well.
        var energy = Rect("Energy", rect, new Vector2(0, 0.5f), new Vector2(360, -28), new Vector2(300, 70));
        Img(Rect("EnergyIcon", energy, new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(56, 56)), "Icon_Energy");
        cell.Count = Txt(Rect("Count", energy, new Vector2(0, 0.5f), new Vector2(170, 0), new Vector2(200, 70)), 54, TextAnchor.MiddleLeft, Ink, "0", bold: true);
        var button = Rect("ExchangeBtn", rect, new Vector2(1, 0.5f), new Vector2(-170, 0), new Vector2(280, 120));
        cell.ExchangeBtn = Btn(button, "Btn_Gold");
        // The icon covers 30 to 94 of the button's 280 units and the price 96 to 256, so making
        // either wider causes an overlap.
        cell.goldIcon = Img(Rect("GoldIcon", button, new Vector2(0, 0.5f), new Vector2(62, 6), new Vector2(64, 64)), "Icon_Gold");
        cell.GoldCount = Txt(Rect("GoldCount", button, Centre, new Vector2(36, 6), new Vector2(160, 80)), 50, TextAnchor.MiddleCenter,
            Hex(0x5A3A00), "0", bold: true);
        return cell;
    }

    private static GameObject GoldPage(Tab_Shop shop, RectTransform pages)
    {
        var page = Fill("Gold", pages);
        var panel = Rect("FreeGold", page, TopCentre, new Vector2(0, -300), new Vector2(960, 560));
        Img(panel, "Page_Panel");
        shop.goldTitle = Label(Rect("GoldTitle", panel, TopCentre, new Vector2(0, -60), new Vector2(880, 70)), 48, Ink, "shop_diamond");
        Img(Rect("Icon", panel, Centre, new Vector2(0, 60), new Vector2(160, 160)), "Icon_Gold");
        shop.freeGoldCount = Txt(Rect("FreeGoldCount", panel, Centre, new Vector2(0, -60), new Vector2(600, 70)), 50,
            TextAnchor.MiddleCenter, GoldText, "", bold: true);
        shop.freeGoldTime = Txt(Rect("FreeGoldTime", panel, BottomCentre, new Vector2(0, 100), new Vector2(600, 70)), 48,
            TextAnchor.MiddleCenter, Ink, "", bold: true);
        shop.claimGoldBtn = AwardTemplates.GreenButton(panel, "ClaimGoldBtn", "shop_claim", 100);

        // The panel above ends 300 + 280 = 580 units down and this cell starts at 605.
        var cell = Rect("GoldCell", page, TopCentre, new Vector2(0, -700), new Vector2(960, CellHeight));
        Img(cell, "Shop_Cell_Bg");
        var gold = cell.GameObject.AddComponent<UI_ShopGoldCell>();
        // The shop gets the cell before its widgets are assigned, which works because the shop's
        // object is still inactive while Content runs.
        shop.goldCell = gold;
        gold.Icon = Img(Rect("Icon", cell, new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(120, 120)), "Icon_Gold");
        gold.Key = Txt(Rect("Key", cell, Centre, Vector2.Zero, new Vector2(300, 50)), 30, TextAnchor.MiddleLeft, Soft);
        gold.Count = Txt(Rect("Count", cell, Centre, new Vector2(0, -40), new Vector2(300, 60)), 44, TextAnchor.MiddleLeft, Ink);
        gold.BuyBtn = Btn(Rect("BuyBtn", cell, new Vector2(1, 0.5f), new Vector2(-170, 0), new Vector2(280, 120)), "Btn_Green");
        return page.GameObject;
    }
}
