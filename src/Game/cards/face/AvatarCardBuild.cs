/*
 * Builds the node tree of an avatar card in code and hands back its components with their fields
 * filled in. Face is the entry point: it makes the root, adds UI_AvatarCard, then fills that
 * component from Title, Figure and Stars. Stars can also be used without a whole card and builds
 * the star row with the hidden templates that UI_AvatarCardStar copies for its animations. Nothing
 * here reads a card: texts, star sprites and the crown start in a neutral state until the
 * components draw one.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Scene;
using Engine.Text;
using Engine.Tween;
using Engine.UI;
using static UiBuild;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The card face's template: title, the avatar framed by the card, the stars with grade and crown, the two figures
/// and the skill, laid out on a 1080-wide page.
/// </summary>
public static class AvatarCardBuild
{
    public static readonly Vector2 Size = new(1080, 1300);

    public static UI_AvatarCard Face(Transform parent, Vector2 position = default)
    {
        var root = Rect("AvatarCard", parent, Centre, position, Size);
        var face = root.GameObject.AddComponent<UI_AvatarCard>();
        face.themeName = Title(root, "ThemeName", 600, 40, Hex(0xB9C7E6));
        face.cardName = Title(root, "CardName", 545, 58, Hex(0xFFE27A));
        face.avatar = AvatarBuild.Cardette(root, 560, new Vector2(0, 230));
        face.stars = Stars(root, new Vector2(0, -110));

        // The size comes from UI_AvatarCard, so the template and the component share one value for
        // the short form.
        var info = Rect("Info", root, Centre, new Vector2(0, -410), UI_AvatarCard.infoShort);
        face.info = info;
        Img(Fill("Panel", info, 60, 10, 60, 10), "Page_Panel");
        (face.progressValue, face.progressTweenValue) = Figure(info, "Progress", "Icon_progress", -330, 150);
        (face.coinValue, face.coinTweenValue) = Figure(info, "Coin", "Icon_Coin", 90, 150);
        face.skillIcon = Img(Rect("SkillIcon", info, Centre, new Vector2(-380, -40), new Vector2(96, 96)), "card_skill_icon_atk");
        var desc = Rect("SkillDesc", info, Centre, new Vector2(70, -60), new Vector2(760, 200));
        face.skillDesc = Txt(desc, 36, TextAnchor.UpperLeft, Hex(0xE8EEF9));
        // Wrapping breaks a long description inside the 760-wide box instead of letting it run
        // past the panel.
        face.skillDesc.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return face;
    }

    /// <summary>
    /// The text is created without a string; it is handed to the StringID, which is what the card
    /// face keeps. The box is 20 higher than the font size, so size 58 gets a height of 78.
    /// </summary>
    private static StringID Title(RectTransform root, string name, float y, float size, Engine.UI.Color colour)
    {
        var rect = Rect(name, root, Centre, new Vector2(0, y), new Vector2(1000, size + 20));
        var text = Txt(rect, size, TextAnchor.MiddleCenter, colour, bold: true);
        var id = rect.GameObject.AddComponent<StringID>();
        id.text = text;
        return id;
    }

    /// <summary>
    /// The value's rect is centred 200 to the right of its icon, so the progress icon at -330 has
    /// its number at -130. Text and tween sit on the same object and are returned as a pair for the
    /// card face to store.
    /// </summary>
    private static (Text, Tween_DynamicNumber) Figure(RectTransform info, string name, string icon, float x, float y)
    {
        Img(Rect(name + "Icon", info, Centre, new Vector2(x, y), new Vector2(80, 80)), icon);
        var rect = Rect(name + "Value", info, Centre, new Vector2(x + 200, y), new Vector2(300, 70));
        var text = Txt(rect, 44, TextAnchor.MiddleLeft, Hex(0xFFFFFF), "0", bold: true);
        return (text, rect.GameObject.AddComponent<Tween_DynamicNumber>());
    }

    /// <summary>Five stars with the grade on the left, the crown over them at the maximum, the level-down mark on the right.</summary>
    public static UI_AvatarCardStar Stars(RectTransform parent, Vector2 position)
    {
        var root = Rect("Stars", parent, Centre, position, new Vector2(700, 120));
        var stars = root.GameObject.AddComponent<UI_AvatarCardStar>();
        // The badge, its number, the light and the glow all share the centre (-280, 0). Move them
        // together, or the flare no longer covers the badge.
        var gradeRect = Rect("Grade", root, Centre, new Vector2(-280, 0), new Vector2(100, 100));
        stars.grade = Img(gradeRect, "card_grade_badge");
        stars.gradeText = Number(root, "GradeNum", new Vector2(-280, 0), 52);
        // Five matches the length of the component's stars array and the five flights of the
        // grade-up. The centres run -150, -75, 0, 75, 150, and that step of 75 also sets how wide
        // the grade-up curves swing. Each star starts grey; RefreshStars lights them.
        for (int i = 0; i < 5; i++)
        {
            stars.stars[i] = Img(Rect("Star" + i, root, Centre, new Vector2(-150 + i * 75, 0), new Vector2(64, 64)), "card_star_gray");
        }
        var crown = Rect("Crown", root, Centre, new Vector2(0, 6), new Vector2(160, 120));
        Img(crown, "card_crown");
        // This number is a child of the crown, so it shows and hides with it, while the plain
        // grade number is a sibling of its badge and RefreshStars has to switch both.
        stars.crownGradeText = Number(crown, "CrownGradeNum", new Vector2(0, -14), 44);
        crown.GameObject.SetActive(false);
        stars.crown = crown.GameObject;
        var down = Rect("LevelDown", root, Centre, new Vector2(280, 0), new Vector2(48, 56));
        Img(down, "card_level_down");
        down.GameObject.SetActive(false);
        stars.levelDown = down.GameObject;

        // Light and glow stay hidden until GradeUpEffect shows them, and it hides them again when
        // the flare ends.
        stars.gradeLight = Img(Rect("GradeLight", root, Centre, new Vector2(-280, 0), new Vector2(220, 220)), "card_grade_light");
        stars.gradeLight.GameObject.SetActive(false);
        stars.gradeGlow = Img(Rect("GradeGlow", root, Centre, new Vector2(-280, 0), new Vector2(120, 120)), "level_light_3");
        stars.gradeGlow.GameObject.SetActive(false);

        // The three moving stars are inactive templates. The animations instantiate them under the
        // same parent, place the copy and activate it, so the templates themselves must stay
        // inactive or they would show in the middle of the row.
        stars.rotatingStar = RotatingStar(root);
        stars.flyingStar = FlyingStar(root);
        var bezier = Rect("BezierStar", root, Centre, Vector2.Zero, new Vector2(64, 64));
        Img(bezier, "card_star_light");
        bezier.GameObject.SetActive(false);
        stars.bezierStar = bezier.GameObject;
        return stars;
    }

    private static Tween_DynamicNumber Number(RectTransform parent, string name, Vector2 at, float size)
    {
        var rect = Rect(name, parent, Centre, at, new Vector2(100, 70));
        Txt(rect, size, TextAnchor.MiddleCenter, Hex(0xFFFFFF), "0", bold: true);
        return rect.GameObject.AddComponent<Tween_DynamicNumber>();
    }

    /// <summary>
    /// Two images under one holder are shown in turn by UI_RotatingStar: it scales "Star" itself,
    /// while the animator turns "Spin".
    /// </summary>
    private static GameObject RotatingStar(RectTransform parent)
    {
        var rect = Rect("RotatingStar", parent, Centre, Vector2.Zero, new Vector2(64, 64));
        var spin = rect.GameObject.AddComponent<UI_RotatingStar>();
        // Drawn large because it is seen scaled down: at the 0.36 that starts the shrinking it is
        // about 65 wide, close to the 64 of a star in the row.
        var star = Rect("Star", rect, Centre, Vector2.Zero, new Vector2(180, 180));
        Img(star, "card_star_light");
        spin.star = star.GameObject;
        var turning = Rect("Spin", rect, Centre, Vector2.Zero, new Vector2(100, 100));
        Img(turning, "card_star_light");
        spin.rotateStar = turning.GameObject;
        var controller = new AnimatorController { DefaultState = "spin" };
        // One full turn takes 0.4 s, the same time StartAni waits while the spin is visible.
        // Change both together, or the star stops part of the way round.
        controller.AddState("spin", new AnimationClip("spin", 0.4f, ClipWrap.Loop)
            .Add("", AnimatedProperty.LocalEulerZ, new Keyframe(0f, 0f), new Keyframe(0.4f, -360f)));
        spin.rotateAni = turning.GameObject.AddComponent<Animator>();
        spin.rotateAni.Controller = controller;
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    /// <summary>
    /// Group and control are separate levels because an arc flight turns the group and offsets the
    /// control from the arc's centre, while a straight flight only moves the outer rect. The flight
    /// time is left at 0, which StartAni replaces with 0.6 s.
    /// </summary>
    private static GameObject FlyingStar(RectTransform parent)
    {
        var rect = Rect("FlyingStar", parent, Centre, Vector2.Zero, new Vector2(64, 64));
        var fly = rect.GameObject.AddComponent<UI_StarFly>();
        var group = Rect("Group", rect, Centre, Vector2.Zero, new Vector2(64, 64));
        fly.group = group;
        var control = Rect("Control", group, Centre, Vector2.Zero, new Vector2(64, 64));
        fly.control = control;
        Img(control, "card_star_light");
        var trail = Rect("Trail", control, Centre, new Vector2(0, -40), new Vector2(30, 80));
        Img(trail, "star_small_light", color: Hex(0xFFF3B0, 0.6f));
        var controller = new AnimatorController { DefaultState = "trail" };
        // The height scale goes 0.7, 1.2, 0.7; equal ends let the loop repeat without a jump.
        controller.AddState("trail", new AnimationClip("trail", 0.3f, ClipWrap.Loop)
            .Add("", AnimatedProperty.LocalScaleY, new Keyframe(0f, 0.7f), new Keyframe(0.15f, 1.2f), new Keyframe(0.3f, 0.7f)));
        fly.trail = trail.GameObject;
        fly.trailAni = trail.GameObject.AddComponent<Animator>();
        fly.trailAni.Controller = controller;
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }
}
