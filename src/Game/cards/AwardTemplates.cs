/*
 * Builds the award windows and the reward line in code and registers each builder under the path
 * it is loaded by. Window makes the shared frame of backdrop, window component and card; Title,
 * GreenButton and AmountLine fill the card, and the other template classes use these helpers too.
 * Each builder must hand its controls to the window's fields and then activate the root, which
 * starts inactive. The returned-energy window alone does without the frame and sets up its own
 * root.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using static UiBuild;
using Color = Engine.UI.Color;

/// <summary>
/// The award windows' templates (sign-in, season, cup round, invite reward, returned energy) and the reward line, in
/// the main screens' look: a navy card on a dimmed backdrop, white titles, a green button. Design units, 1080 wide.
/// </summary>
public static partial class AwardTemplates
{
    /// <summary>Where the mailbox and other lists load the reward line from.</summary>
    public const string RewardItemPath = "Assets/Prefabs/UI/Module/UI_RewardItem.prefab";

    internal static readonly Color Backdrop = new(0.02f, 0.03f, 0.08f, 0.75f);
    internal static readonly Color SoftText = Hex(0xB9C7E6);

    public static void Register()
    {
        Templates.Register(WindowManager.windowDir + WindowID.DailySign, BuildDailySign);
        Templates.Register(WindowManager.windowDir + WindowID.SeasonAward, BuildSeasonAward);
        Templates.Register(WindowManager.windowDir + WindowID.ChampionCupAward, BuildCupAward);
        Templates.Register(WindowManager.windowDir + WindowID.Reward, BuildReward);
        Templates.Register(WindowManager.windowDir + WindowID.ReturnEnergy, BuildReturnEnergy);
        // The registry takes builders that return a GameObject, while RewardItem returns the
        // component for callers in code, hence the unwrapping.
        Templates.Register(RewardItemPath, p => RewardItem(p).GameObject);
        RegisterLevelUp();
    }

    static partial void RegisterLevelUp();

    /// <summary>A window root over the whole layer with a dimmed backdrop, and its navy card.</summary>
    internal static (GameObject Root, RectTransform Card) Window<T>(Transform? parent, string name, Vector2 size, out T window)
        where T : WindowBase, new()
    {
        var root = GameObject.CreateUI(name, parent);
        // Switched off before the window component is added, so the component does not become
        // active while its fields are still empty. The caller has to switch the root on once it
        // has filled them.
        root.SetActive(false);
        var rect = (RectTransform)root.Transform;
        // Anchors at the parent's corners with zero offsets make the root follow the parent's
        // size, whatever the screen.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        root.AddComponent<Image>().Color = Backdrop;
        window = root.AddComponent<T>();
        var card = Rect("bg", rect, Centre, Vector2.Zero, size);
        // The group covers the card and its children only. The backdrop image is on the root, so
        // fading the card through this group leaves the dimming as it is.
        card.GameObject.AddComponent<CanvasGroup>();
        Img(card, "Window_Bg", raycast: true);
        window.bg = card.GameObject;
        return (root, card);
    }

    /// <summary>
    /// Returns the StringID so a window can keep it and change the title later; builders with a
    /// fixed title ignore it. The text is 100 narrower than the given width, a margin of 50 on each
    /// side: 760 for a card of 860.
    /// </summary>
    internal static StringID Title(RectTransform card, string key, float width)
    {
        var text = Txt(Rect("Title", card, TopCentre, new Vector2(0, -66), new Vector2(width - 100, 90)), 52,
            TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true);
        var id = text.GameObject.AddComponent<StringID>();
        id.SetString(key);
        return id;
    }

    /// <summary>
    /// The bottom value is the button's offset from the card's bottom edge, and x is 0; a caller
    /// that needs two buttons side by side moves it afterwards. The label's area stops 8 short of
    /// the button's lower edge, which lifts the centred text by 4.
    /// </summary>
    internal static Button GreenButton(RectTransform card, string name, string key, float bottom)
    {
        var rect = Rect(name, card, BottomCentre, new Vector2(0, bottom), new Vector2(360, 120));
        var button = Btn(rect, "Btn_Green");
        MainWithTabTemplate.Localised(Txt(Fill("Text", rect, bottom: 8), 48, TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true), key);
        return button;
    }

    /// <summary>An icon with its amount to the right, centred at <paramref name="at"/>; the amount text.</summary>
    internal static Text AmountLine(RectTransform parent, string name, string sprite, Vector2 at, out RectTransform line,
        out Image icon, float iconSize = 96, float fontSize = 56)
    {
        // Everything in the line is offset from its left edge and shifts with the icon size. The
        // icon starts at 60 and the amount, 260 wide, starts 20 after the icon: at the default 96
        // the icon spans 60 to 156 and the amount 176 to 436. The line's width stays 420 for every
        // size.
        line = Rect(name, parent, Centre, at, new Vector2(420, iconSize));
        icon = Img(Rect("Icon", line, new Vector2(0, 0.5f), new Vector2(iconSize / 2 + 60, 0), new Vector2(iconSize, iconSize)), sprite);
        return Txt(Rect("Amount", line, new Vector2(0, 0.5f), new Vector2(iconSize + 80 + 130, 0), new Vector2(260, iconSize)),
            fontSize, TextAnchor.MiddleLeft, Hex(0xFFFFFF), "0", bold: true);
    }

    /// <summary>A reward line: its icon and "+count" beside it.</summary>
    public static UI_RewardItem RewardItem(Transform? parent)
    {
        // Only the size is set here, so the list that takes the line has to place it. Within the
        // 320 units the icon spans 7 to 133 and the count 150 to 310.
        var rect = (RectTransform)GameObject.CreateUI("UI_RewardItem", parent).Transform;
        rect.SizeDelta = new Vector2(320, 140);
        var item = rect.GameObject.AddComponent<UI_RewardItem>();
        item.rewardIcon = Img(Rect("RewardIcon", rect, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(126, 126)), "Icon_Star");
        item.rewardCount = Txt(Rect("RewardCount", rect, new Vector2(0, 0.5f), new Vector2(230, 0), new Vector2(160, 80)), 44,
            TextAnchor.MiddleLeft, Hex(0xFFFFFF), "+0", bold: true);
        return item;
    }

    private static GameObject BuildSeasonAward(Transform? parent)
    {
        var (root, card) = Window<Win_SeasonAward>(parent, "SeasonAward", new Vector2(860, 900), out var w);
        w.title = Title(card, "season_reward_title", 860);
        w.teamBadge = AvatarBuild.TeamBadge(Rect("Badge", card, TopCentre, new Vector2(0, -240), new Vector2(160, 160)), 160);
        w.teamName = Txt(Rect("TeamName", card, TopCentre, new Vector2(0, -360), new Vector2(760, 70)), 44,
            TextAnchor.MiddleCenter, SoftText);
        // This block and TrainingAward below have the same place and size, so only one may be
        // visible at a time. The season block starts visible and the training block hidden.
        var season = Rect("SeasonAward", card, Centre, new Vector2(0, -60), new Vector2(760, 260));
        w.seasonAward = season.GameObject;
        // The window gets the line's object as well as its amount, so energy and gold can each be
        // hidden without the other. The lines are 120 apart and 96 high, which leaves 24 between
        // them.
        w.energyAwardAmount = AmountLine(season, "Energy", "Icon_Energy", new Vector2(0, 60), out var energy, out _);
        w.seasonAwardEnergyObj = energy.GameObject;
        w.goldAwardAmount = AmountLine(season, "Gold", "Icon_Gold", new Vector2(0, -60), out var gold, out var goldIcon);
        w.seasonAwardGoldObj = gold.GameObject;
        w.goldIcon = goldIcon;
        var training = Rect("TrainingAward", card, Centre, new Vector2(0, -60), new Vector2(760, 260));
        w.trainingAward = training.GameObject;
        // The line's own rect is discarded: it is the only content of the training block, so
        // switching the block is enough.
        w.expAwardAmount = AmountLine(training, "Exp", "Icon_Coin", Vector2.Zero, out _, out var expIcon);
        w.expIcon = expIcon;
        training.GameObject.SetActive(false);
        w.collectBtn = GreenButton(card, "CollectBtn", "award_collect", 110);
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildCupAward(Transform? parent)
    {
        var (root, card) = Window<Win_ChampionCupAward>(parent, "ChampionCupAward", new Vector2(860, 1000), out var w);
        w.title = Title(card, "champion_league", 860);
        Img(Rect("Trophy", card, TopCentre, new Vector2(0, -225), new Vector2(120, 120)), "icon_info_trophies");
        var round = Txt(Rect("Round", card, TopCentre, new Vector2(0, -310), new Vector2(760, 70)), 46, TextAnchor.MiddleCenter,
            Hex(0xFFD75E), bold: true);
        w.round = round.GameObject.AddComponent<StringID>();
        w.round.SetString("cup_round_reward");
        w.teamBadge = AvatarBuild.TeamBadge(Rect("Badge", card, TopCentre, new Vector2(0, -430), new Vector2(130, 130)), 130);
        w.teamName = Txt(Rect("TeamName", card, TopCentre, new Vector2(0, -530), new Vector2(760, 60)), 40,
            TextAnchor.MiddleCenter, SoftText);
        // The reward lines are measured from the card's centre, the items above from its top edge.
        // On this card of 1000, the team name at -530 from the top is at -30 from the centre and
        // ends at -60, while the energy line begins at -82. Changing the card's height moves the
        // two groups relative to each other.
        w.energyAwardAmount = AmountLine(card, "EnergyAward", "Icon_Energy", new Vector2(0, -130), out var energy, out _);
        w.energyAward = energy.GameObject;
        w.goldAwardAmount = AmountLine(card, "GoldAward", "Icon_Gold", new Vector2(0, -250), out var gold, out var goldIcon);
        w.goldAward = gold.GameObject;
        w.goldIcon = goldIcon;
        w.collectBtn = GreenButton(card, "CollectBtn", "award_collect", 100);
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildReward(Transform? parent)
    {
        var (root, card) = Window<Win_Reward>(parent, "Reward", new Vector2(860, 760), out var w);
        Title(card, "invite_reward_title", 860);
        // The window gets no reference to this text or to the hint, so their wording comes from
        // the keys alone.
        MainWithTabTemplate.Localised(Txt(Rect("LevelText", card, TopCentre, new Vector2(0, -190), new Vector2(760, 70)), 40,
            TextAnchor.MiddleCenter, SoftText), "invite_reward_level");
        w.energy = AmountLine(card, "Energy", "Icon_Energy", new Vector2(0, 20), out _, out _, 120, 64);
        var hint = Txt(Rect("Hint", card, Centre, new Vector2(0, -120), new Vector2(760, 70)), 36, TextAnchor.MiddleCenter, SoftText);
        MainWithTabTemplate.Localised(hint, "invite_reward_hint");
        // The gold line is kept for invites that bring gold; this game's invites bring energy only.
        var goldLine = Rect("Gold", card, Centre, new Vector2(0, -200), new Vector2(300, 70));
        // The icon is handed over even though its line is hidden, so the field is not null. The
        // line has no amount text.
        w.goldIcon = Img(Rect("GoldIcon", goldLine, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(64, 64)), "Icon_Gold");
        goldLine.GameObject.SetActive(false);
        w.confirmBtn = GreenButton(card, "ConfirmBtn", "common_confirm", 100);
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildReturnEnergy(Transform? parent)
    {
        // No backdrop and no hit area: the slot screen stays usable under the flying icon.
        var root = GameObject.CreateUI("ReturnEnergy", parent);
        // Window would bring the backdrop and card, so its steps are repeated here without them:
        // inactive first, stretched over the parent, activated last.
        root.SetActive(false);
        var rect = (RectTransform)root.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        // Turning off raycasts on the root's group takes the icon and the amount out of hit
        // testing too, so neither needs a setting of its own.
        root.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var w = root.AddComponent<Win_ReturnEnergy>();
        // With no card, the root itself serves as bg, and it carries the CanvasGroup that the card
        // has in the other windows.
        w.bg = root;
        var icon = Rect("BigIcon", rect, Centre, Vector2.Zero, new Vector2(240, 240));
        w.bigIcon = Img(icon, "Icon_Energy");
        w.amountText = Txt(Rect("Amount", rect, Centre, new Vector2(0, -180), new Vector2(400, 90)), 64, TextAnchor.MiddleCenter,
            Hex(0xFFD75E), "0", bold: true);
        root.SetActive(true);
        return root;
    }
}
