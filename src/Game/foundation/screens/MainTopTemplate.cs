using System.Numerics;
using Engine.Animation;
using Engine.Scene;
using Engine.Text;
using Engine.Tween;
using Engine.UI;
using static UiBuild;

/// <summary>
/// The top bar's template, "Assets/Prefabs/UI/Module/MainTop": a strip across the top of a 1080-wide layout with
/// the avatar, nickname and club on the left, the level star, shield and gloves in the middle, the shop and
/// settings buttons on the right, and the coin, energy and gold counters in a second row; the survey button hangs
/// below the strip's right end.
/// </summary>
public static class MainTopTemplate
{
    public const float Height = 290f;
    public const float CounterRowY = -230f;

    /// <summary>The big star's centre below the bar's top edge.</summary>
    public const float StarRowY = -62f;

    public static void Register() => Templates.Register(LongTermLayerManager.MainTopPath, Build);

    private static GameObject Build(Transform? parent)
    {
        var root = GameObject.CreateUI("MainTop", parent);
        root.SetActive(false);
        var rect = (RectTransform)root.Transform;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, Height);
        rect.AnchoredPosition = Vector2.Zero;
        root.AddComponent<NotchAdapter>();
        var top = root.AddComponent<UI_MainTop>();

        var bg = Fill("bg", rect);
        var strip = Fill("Strip", bg);
        Img(strip, "TopBar_Bg", raycast: true);
        top.bg = bg.GameObject;

        var profile = Rect("Profile", bg, TopLeft, new Vector2(300, -95), new Vector2(560, 170));
        top.profileObj = profile.GameObject;
        var avatarRect = Rect("Avatar", profile, new Vector2(0, 0.5f), new Vector2(85, 0), new Vector2(150, 150));
        // The own player framed by the equipped card; the card is taller than it is wide.
        var avatar = AvatarBuild.Cardette(avatarRect, 170);
        top.avatar = avatar;
        top.playerName = Txt(Rect("PlayerName", profile, new Vector2(0, 0.5f), new Vector2(390, 32), new Vector2(380, 60)),
            44, TextAnchor.MiddleLeft, Hex(0xFFFFFF), bold: true);
        var badge = Rect("TeamBadge", profile, new Vector2(0, 0.5f), new Vector2(226, -36), new Vector2(48, 48));
        Img(badge, "Badge_Small");
        // The club's own badge covers the plain one once the club is known.
        top.teamBadge = AvatarBuild.TeamBadge(badge, 48);
        top.teamBadge.GameObject.SetActive(false);
        top.teamName = Txt(Rect("TeamName", profile, new Vector2(0, 0.5f), new Vector2(420, -36), new Vector2(320, 50)),
            32, TextAnchor.MiddleLeft, Hex(0xB9C7E6));

        var level = Rect("Level", bg, TopLeft, new Vector2(650, StarRowY), new Vector2(86, 86));
        top.level = level;
        var star = Rect("BigStar", level, Centre, Vector2.Zero, new Vector2(86, 86));
        Img(star, "Icon_Star");
        top.bigStar = star;
        var stars = Rect("StarLevel", bg, TopLeft, new Vector2(748, StarRowY), new Vector2(110, 60));
        Txt(stars, 44, TextAnchor.MiddleLeft, Hex(0xFFE27A), "0", bold: true);
        top.starLevel = stars.GameObject.AddComponent<Tween_DynamicNumber>();

        var shield = Rect("Shield", bg, TopLeft, new Vector2(620, -134), new Vector2(52, 58));
        Img(shield, "Icon_Shield");
        shield.GameObject.SetActive(false);
        top.shield = shield.GameObject;
        var gloves = Rect("Gloves", bg, TopLeft, new Vector2(730, -134), new Vector2(150, 50));
        top.gloves = new RectTransform[Const.MAX_GUARD];
        for (var i = 0; i < Const.MAX_GUARD; i++)
        {
            var glove = Rect("Glove" + i, gloves, Centre, new Vector2(-52 + 52 * i, 0), new Vector2(48, 48));
            Img(glove, UI_MainTop.gloveImg[1]);
            top.gloves[i] = glove;
        }

        top.shopBtn = Btn(Rect("ShopBtn", bg, TopLeft, new Vector2(908, -95), new Vector2(100, 100)), "Btn_Shop");
        top.configBtn = Btn(Rect("ConfigBtn", bg, TopLeft, new Vector2(1018, -95), new Vector2(90, 90)), "Btn_Settings");
        var survey = Rect("SurveyBtn", bg, TopLeft, new Vector2(1000, -Height - 60), new Vector2(100, 100));
        top.surveyBtn = Btn(survey, "Btn_Survey");
        top.surveyAnim = survey.GameObject.AddComponent<AnimationPlayer>();
        top.surveyAnim.AddClip(ShakeClip());
        top.surveyAnim.PlayAutomatically = false;

        top.coinItem = Counter(bg, "Coin", 190);
        top.energyItem = Counter(bg, "Energy", 540);
        top.goldItem = Counter(bg, "Gold", 890);
        root.SetActive(true);
        return root;
    }

    /// <summary>A counter pill: icon on the left edge, the number, and a mark beside it.</summary>
    private static UI_TopItem Counter(Transform parent, string name, float x)
    {
        var rect = Rect(name, parent, TopLeft, new Vector2(x, CounterRowY), new Vector2(300, 76));
        Btn(rect, "Counter_Bg");
        var item = rect.GameObject.AddComponent<UI_TopItem>();
        var icon = Rect("Icon", rect, Centre, new Vector2(-138, 0), new Vector2(96, 96));
        item.icon = Img(icon, "Icon_" + name);
        item.iconRect = icon;
        var num = Rect("Num", rect, Centre, new Vector2(6, 0), new Vector2(180, 70));
        Txt(num, 42, TextAnchor.MiddleCenter, Hex(0xFFFFFF), "0", bold: true);
        item.num = num.GameObject.AddComponent<Tween_DynamicNumber>();
        if (name != "Coin")
        {
            Img(Rect("Plus", rect, Centre, new Vector2(128, 0), new Vector2(52, 52)), "Counter_Plus");
        }
        var hint = Rect("Hint", rect, Centre, new Vector2(146, 30), new Vector2(30, 30));
        Img(hint, "Hint_Dot");
        hint.GameObject.SetActive(false);
        item.hint = hint.GameObject;
        return item;
    }

    /// <summary>"shake": the survey button rocks a little, over and over.</summary>
    internal static AnimationClip ShakeClip()
    {
        return new AnimationClip("shake", 1.2f, ClipWrap.Loop).Add("", AnimatedProperty.LocalEulerZ,
            new Keyframe(0f, 0f), new Keyframe(0.1f, 12f), new Keyframe(0.2f, -12f), new Keyframe(0.3f, 8f),
            new Keyframe(0.4f, 0f), new Keyframe(1.2f, 0f));
    }
}
