/*
 * Builds the player profile window and the two kinds of piece its career list is made of.
 * BuildProfile, which Register hands to Templates, lays out the card inside an inactive root,
 * stores the parts the window needs in the Win_Profile fields and activates the root as its last
 * step. NewSeasonBanner and NewCareerRow are called once each for the first pieces and are also
 * stored on the window as builders, so pieces added later share the same layout. Texts and marks
 * get starting content here, and the real values are set through the stored fields.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using static UiBuild;
using Color = Engine.UI.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

// The profile window: the player block above, the career list below with its season banners and rows.
public static partial class ClubTemplates
{
    /// <summary>
    /// Serves as the banner's row height and as the starting height of its ground, so changing it
    /// moves both.
    /// </summary>
    public const float BannerHeight = 109f;
    public const float CareerRowHeight = 100f;
    /// <summary>
    /// Depth below the card's top that the player block takes. The career title is centred 10 above
    /// it, at 550, and the list starts 40 below it, at 600, so both follow a change here.
    /// </summary>
    private const float ProfileHeader = 560f;

    private static GameObject BuildProfile(Transform? parent)
    {
        var root = GameObject.CreateUI("Profile", parent);
        // The root stays inactive until the fields are assigned, so that Win_Profile is not
        // activated with half of its references still null.
        root.SetActive(false);
        var rect = (RectTransform)root.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        root.AddComponent<Image>().Color = new Color(0.02f, 0.03f, 0.08f, 0.75f);
        var window = root.AddComponent<Win_Profile>();
        root.AddComponent<UILoading>();
        var card = Fill("bg", rect, 20, 200, 20, 140);
        card.GameObject.AddComponent<CanvasGroup>();
        Img(card, "Window_Bg", raycast: true);
        window.bg = card.GameObject;
        window.closeBtn = Btn(Rect("CloseBtn", card, new Vector2(1, 1), new Vector2(-36, -36), new Vector2(80, 80)), "Btn_Close");
        window.configBtn = Btn(Rect("ConfigBtn", card, TopLeft, new Vector2(60, -60), new Vector2(84, 84)), "Btn_Settings");

        var avatarHolder = Rect("Head", card, TopLeft, new Vector2(200, -260), new Vector2(260, 320));
        window.headPic = AvatarBuild.Cardette(avatarHolder, 300, Vector2.Zero);
        var edit = Rect("EditHead", avatarHolder, new Vector2(1, 0), new Vector2(-10, 30), new Vector2(72, 72));
        window.EditHead = Btn(edit, "Btn_Blue");
        Img(Rect("Icon", edit, Centre, Vector2.Zero, new Vector2(44, 44)), "Icon_Pen");

        // The name covers 420 to 780 (centre 600, width 360), which leaves 14 before the rename
        // button's left edge at 794. The flag below starts at the same 420.
        window.playerName = DebugText(Rect("Name", card, TopLeft, new Vector2(600, -110), new Vector2(360, 70)), 52, TextAnchor.MiddleLeft, Hex(0xFFFFFF), true);
        var rename = Rect("RenameBtn", card, TopLeft, new Vector2(830, -110), new Vector2(72, 72));
        window.renameBtn = Btn(rename, "Btn_Blue");
        Img(Rect("Icon", rename, Centre, Vector2.Zero, new Vector2(44, 44)), "Icon_Pen");
        window.nationFlag = Img(Rect("Flag", card, TopLeft, new Vector2(453, -190), new Vector2(66, 44)), "Lang_Row");
        var badgeHolder = Rect("TeamBadge", card, TopLeft, new Vector2(540, -190), new Vector2(64, 64));
        window.teamBadge = AvatarBuild.TeamBadge(badgeHolder, 60);
        window.teamName = Txt(Rect("TeamName", card, TopLeft, new Vector2(740, -190), new Vector2(300, 50)), 34, TextAnchor.MiddleLeft, Hex(0xB9C7E6));
        var captain = Rect("Captain", card, TopLeft, new Vector2(910, -190), new Vector2(48, 48));
        Img(captain, "Team_Captain");
        captain.GameObject.SetActive(false);
        window.captain = captain.GameObject;

        var level = Rect("Progress", card, TopLeft, new Vector2(690, -285), new Vector2(560, 90));
        window.progressItem = level.GameObject;
        MainWithTabTemplate.Localised(Txt(Rect("LvLabel", level, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(80, 50)), 30, TextAnchor.MiddleCenter, Hex(0x9FB3DA)), "profile_level");
        window.currentlevelText = Txt(Rect("Current", level, new Vector2(0, 0.5f), new Vector2(95, 0), new Vector2(70, 60)), 40, TextAnchor.MiddleCenter, Hex(0xFFE27A), bold: true);
        window.nextlevelText = Txt(Rect("Next", level, new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(70, 60)), 40, TextAnchor.MiddleCenter, Hex(0xFFE27A), bold: true);
        var bar = Rect("Bar", level, Centre, new Vector2(20, 0), new Vector2(300, 34));
        Img(bar, "Lang_Row", color: Hex(0x0E1733));
        // The outer rectangle keeps a rim of 3 inside the bar, so 294 by 28 of the 300 by 34
        // remain; the inner one is what the slider resizes through FillRect.
        var fill = Fill("Fill", Fill("FillArea", bar, 3, 3, 3, 3));
        Img(fill, "Lang_Row", color: Hex(0x4CD982));
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        // The slider is used as a gauge: the player cannot drag it, and its value comes from code.
        slider.Interactable = false;
        slider.Value = 0f;
        window.progress = slider;
        window.progressText = Txt(Fill("Text", bar), 26, TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true);

        window.goalText = ProfileStat(card, "Goals", 520, "profile_goals");
        window.trophyText = ProfileStat(card, "Trophies", 800, "profile_trophies");
        var invite = Rect("InviteBtn", card, TopLeft, new Vector2(200, -480), new Vector2(260, 90));
        window.inviteBtn = Btn(invite, "Btn_Green");
        Label(invite, "invite", 38);

        MainWithTabTemplate.Localised(Txt(Rect("CareerTitle", card, TopCentre, new Vector2(0, -ProfileHeader + 10), new Vector2(900, 50)), 38, TextAnchor.MiddleCenter,
            Hex(0xFFFFFF), bold: true), "profile_career");
        var list = Fill("Career", card, 30, ProfileHeader + 40, 30, 30);
        var content = List(list, "List", 0);
        // The first banner and row go into the list at once and are stored on the window; the two
        // builders assigned below produce more of the same kind.
        window.seasonBanner = NewSeasonBanner(content);
        window.careerCell = NewCareerRow(content);
        // The end cap follows the first banner and row in the list. A piece built later is
        // appended behind it, so the cap stays last only if the order of the children is set
        // again.
        var end = RowRect("StartBanner", content, 40);
        Img(Rect("Cap", end, TopCentre, new Vector2(0, -10), new Vector2(880, 16)), "Lang_Row", color: Hex(0xFFE27A, 0.6f));
        window.startBanner = end;
        window.bannerBuilder = NewSeasonBanner;
        window.rowBuilder = NewCareerRow;
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Builds a box with a caption bound to labelKey and returns the text of the value, which the
    /// caller keeps for filling in. The x is the box's centre: 520 with a width of 250 covers 395
    /// to 645, and the neighbour at 800 starts at 675.
    /// </summary>
    private static Text ProfileStat(RectTransform card, string name, float x, string labelKey)
    {
        var box = Rect(name, card, TopLeft, new Vector2(x, -385), new Vector2(250, 100));
        Img(box, "Lang_Row", color: Hex(0x1B2B52, 0.85f));
        MainWithTabTemplate.Localised(Txt(Rect("Label", box, TopCentre, new Vector2(0, -24), new Vector2(240, 36)), 26, TextAnchor.MiddleCenter, Hex(0x9FB3DA)), labelKey);
        return Txt(Rect("Value", box, BottomCentre, new Vector2(0, 30), new Vector2(240, 50)), 40, TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true);
    }

    /// <summary>A season banner: its title, the two line looks, and the ground that also spans the season's rows.</summary>
    public static GameObject NewSeasonBanner(Transform parent)
    {
        var rect = RowRect("SeasonBanner", parent, BannerHeight);
        // The ground hangs from its top edge. Anchor and pivot are both at the top, so a greater
        // height in SizeDelta extends it downwards over the following rows while the upper edge
        // stays where it is. At its starting size it covers 10 to 119 below the banner's top.
        var bg = (RectTransform)GameObject.CreateUI("Bg", rect).Transform;
        bg.AnchorMin = bg.AnchorMax = new Vector2(0.5f, 1);
        bg.Pivot = new Vector2(0.5f, 1);
        bg.AnchoredPosition = new Vector2(0, -10);
        bg.SizeDelta = new Vector2(880, BannerHeight);
        Img(bg, "Lang_Row", color: Hex(0x1B2B52, 0.75f));
        // Both lines have the same place and size and start visible, so the second covers the
        // first until one of them is switched off.
        var line1 = Rect("Line1", rect, TopCentre, new Vector2(0, -12), new Vector2(880, 6));
        Img(line1, "Lang_Row", color: Hex(0xFFE27A));
        var line2 = Rect("Line2", rect, TopCentre, new Vector2(0, -12), new Vector2(880, 6));
        Img(line2, "Lang_Row", color: Hex(0x8FB0FF));
        // The 0 becomes a one-element argument list, which gives the localised text a value to
        // format before the real one is set.
        Key(Txt(Rect("Text", rect, TopCentre, new Vector2(0, -58), new Vector2(800, 60)), 40, TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true), "profile_season", 0);
        return rect.GameObject;
    }

    /// <summary>A career row: the club, the goals, the league and cup marks.</summary>
    public static GameObject NewCareerRow(Transform parent)
    {
        var rect = RowRect("CareerCell", parent, CareerRowHeight);
        rect.GameObject.SetActive(false);
        var cell = rect.GameObject.AddComponent<UI_PlayerCareerCell>();
        var back = Fill("Button", rect, 80, 6, 80, 6);
        cell.button = back.GameObject.AddComponent<Button>();
        // The plain block is both the look and the touch area of the button; its inset of 6 above
        // and below leaves 88 of the row's 100.
        cell.button.TargetGraphic = Plain(back, Hex(0xF2F5FF), raycast: true);
        var badgeHolder = Rect("Badge", rect, new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(70, 70));
        cell.teamBadge = AvatarBuild.TeamBadge(badgeHolder, 70);
        cell.teamName = Txt(Rect("TeamName", rect, new Vector2(0, 0.5f), new Vector2(380, 0), new Vector2(380, 56)), 34, TextAnchor.MiddleLeft, Hex(0x1B2B52), bold: true);
        Img(Rect("Ball", rect, new Vector2(1, 0.5f), new Vector2(-330, 0), new Vector2(48, 48)), "PBP_Goal");
        cell.goalCount = Txt(Rect("Goals", rect, new Vector2(1, 0.5f), new Vector2(-260, 0), new Vector2(80, 50)), 34, TextAnchor.MiddleCenter, Hex(0x1B2B52), bold: true);
        var league = Rect("League", rect, new Vector2(1, 0.5f), new Vector2(-180, 0), new Vector2(64, 64));
        Img(league, "Trophy_League");
        cell.leagueChampionIcon = league.GameObject;
        // The cup takes its sprite's native size (128): drawn at half scale it fits the row as the league icon does.
        var cup = Rect("Cup", rect, new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(128, 128));
        cup.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        cell.cupChampionIcon = Img(cup, "Trophy_Champions");
        rect.GameObject.SetActive(true);
        return rect.GameObject;
    }
}
