/*
 * Checks that packed 32-bit jersey and badge values come out as the right sprites, sizes, scales
 * and tints. Jersey and Badge build a value from named fields, a view made by AvatarBuild or by
 * hand takes it through Init, and the test reads the view's images back. The tables also hold
 * values past the valid ranges and with the top two bits set, which have to draw a fallback and
 * not fail. Several tests call a setter or Init more than once on one view, to show what a later
 * call resets or leaves alone.
 */
using System.Numerics;
using Game.Tests.Harness;
using Color = Engine.UI.Color;
using Image = Engine.UI.Image;

namespace Game.Tests.Cards;

/// <summary>The packed jersey and badge values, drawn by the head view and the badge view.</summary>
public sealed class JerseyAndBadgeTests : IDisposable
{
    private readonly GameHarness game = GameHarness.Start();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// From the lowest bit: use 1 bit, number 7, sleeves 2, pattern 5, then main, pattern and
    /// number colour 5 each, which leaves bits 30 and 31 free. Jersey(true, 7) is 1 | 7 &lt;&lt; 1
    /// = 15. Nothing is masked, so an argument too large for its field would spill into the next
    /// one.
    /// </summary>
    private static uint Jersey(bool use = false, int number = 0, int sleeves = 0, int pattern = 0, int main = 0, int patternColour = 0, int numberColour = 0) =>
        (use ? 1u : 0u) | (uint)number << 1 | (uint)sleeves << 8 | (uint)pattern << 10 | (uint)main << 15 | (uint)patternColour << 20 | (uint)numberColour << 25;

    /// <summary>
    /// Six fields of five bits each, starting at bit 0. Badge(icon: 3, shape: 8) is 3 + 8 * 1048576
    /// = 8388611.
    /// </summary>
    private static uint Badge(int icon = 0, int iconColour = 0, int pattern = 0, int patternColour = 0, int shape = 0, int shapeColour = 0) =>
        (uint)icon | (uint)iconColour << 5 | (uint)pattern << 10 | (uint)patternColour << 15 | (uint)shape << 20 | (uint)shapeColour << 25;

    private static Color Hex(string html) => Utils.GetColorByHex(html);

    /// <summary>
    /// Null means that no sprite is visible: the image is missing, disabled, under an inactive
    /// object or without a sprite. A sprite left on a hidden image therefore does not count as
    /// drawn.
    /// </summary>
    private static string? Name(Image? image) => image is { Enabled: true } && image.GameObject.ActiveInHierarchy ? image.Sprite?.Name : null;

    /// <summary>
    /// Sleeves and pattern count from zero but their sprites from one, so sleeves 1 and pattern 14
    /// give style02 and pattern_15. Number 10 fills both digits, 127 keeps its last two, 2 and 7,
    /// and a number below ten uses only the first. Colours 16, 20 and 31 draw like colour 0, and
    /// the two top bits change nothing.
    /// </summary>
    public static TheoryData<uint, bool, string, string, string, string, string?, string> Jerseys => new()
    {
        // value, jersey shown, style, kit, pattern, digit 1, digit 2, tints of kit / pattern / number
        { 0, false, "style01", "kit_mask_01", "pattern_01", "number_0", null, "#07090A #07090A #07090A" },
        { 1, true, "style01", "kit_mask_01", "pattern_01", "number_0", null, "#07090A #07090A #07090A" },
        { Jersey(true, 7), true, "style01", "kit_mask_01", "pattern_01", "number_7", null, "#07090A #07090A #07090A" },
        { Jersey(true, 10, 1, 14, 3, 5, 15), true, "style02", "kit_mask_02", "pattern_15", "number_1", "number_0", "#D91414 #F8CE02 #980227" },
        { Jersey(true, 127, 0, 2, 31, 16, 20), true, "style01", "kit_mask_01", "pattern_03", "number_2", "number_7", "#07090A #07090A #07090A" },
        { Jersey(true, 99) | 0xC000_0000, true, "style01", "kit_mask_01", "pattern_01", "number_9", "number_9", "#07090A #07090A #07090A" },
    };

    [Theory]
    [MemberData(nameof(Jerseys))]
    public void JerseyValues_DrawTheirPieces(uint value, bool shown, string style, string kit, string pattern, string digit1, string? digit2, string tints)
    {
        var view = AvatarBuild.Avatar(game.Ui.CreateCanvas("Test").Transform);
        view.Init(5, false, true, value, false);

        Assert.Equal(shown, view.jerseyGo!.ActiveSelf);
        // The jersey and the head picture exclude each other: the use bit shows one and hides the
        // other, though the jersey's pieces are set up in both cases.
        Assert.Equal(!shown, view.avatarGo!.ActiveSelf);
        Assert.Equal((style, kit, pattern), (view.style!.Sprite!.Name, view.sleeves!.Sprite!.Name, view.pattern!.Sprite!.Name));
        Assert.Equal(view.sleeves.Sprite.Size, view.sleeves.RectTransform.SizeDelta);
        Assert.Equal(digit1, view.numbers[0]!.Sprite!.Name);
        Assert.Equal(digit2 != null, view.numbers[1]!.GameObject.ActiveSelf);
        if (digit2 != null)
        {
            Assert.Equal(digit2, view.numbers[1]!.Sprite!.Name);
        }
        // Digits are drawn at a fixed fraction of their sprite's size, while the kit above keeps
        // its sprite's full size.
        Assert.Equal(view.numbers[0]!.Sprite!.Size * 0.78125f, view.numbers[0]!.RectTransform.SizeDelta);
        var t = tints.Split(' ');
        // Both digits share the third tint, and the second is tinted even while it is hidden.
        Assert.Equal((Hex(t[0]), Hex(t[1]), Hex(t[2]), Hex(t[2])),
            (view.sleeves.Color, view.pattern.Color, view.numbers[0]!.Color, view.numbers[1]!.Color));
    }

    [Theory]
    [InlineData(0, true, 0u, "Avatar_AwayRobot", false)]
    [InlineData(0, true, 1u, "Avatar_AwayRobot", true)]
    [InlineData(3, false, 0u, "avatar_default", false)]
    [InlineData(0, false, 0u, "avatar_default", false)]
    public void Heads_ByRobotSideAndJerseyBit(int id, bool robot, uint jersey, string sprite, bool jerseyShown)
    {
        var view = AvatarBuild.Avatar(game.Ui.CreateCanvas("Test").Transform);
        // Leaves the loudspeaker sprite at 0.7 scale on the view first, so the checks below show
        // that Init replaces the sprite and sets the scale back to one.
        view.SetZQVAvatar();
        view.Init(id, robot, false, jersey, false);
        Assert.Equal(sprite, view.avatar!.Sprite!.Name);
        Assert.Equal(jerseyShown, view.jerseyGo!.ActiveSelf);
        Assert.Equal(Vector3.One, view.avatar.Transform.LocalScale);
        // Only the third argument changes. It picks the home or away picture for a robot and makes
        // no difference to the other heads.
        view.Init(id, robot, true, jersey, false);
        Assert.Equal(robot ? "Avatar_HomeRobot" : sprite, view.avatar.Sprite!.Name);
        // Id 0 asks the head map nothing.
        Assert.Equal(id >= 1, view.registeredAsync);
    }

    [Fact]
    public void TheLoudspeaker_AndAnUnknownFrame()
    {
        var view = AvatarBuild.Avatar(game.Ui.CreateCanvas("Test").Transform);
        view.SetZQVAvatar();
        Assert.Equal(("loud_speaker", new Vector3(0.7f, 0.7f, 1)), (view.avatar!.Sprite!.Name, view.avatar.Transform.LocalScale));
        view.SetFrame("avatar_frame_q3");
        // A frame name without a sprite leaves the earlier frame in place.
        view.SetFrame("no_such_frame");
        Assert.Equal("avatar_frame_q3", view.avatarFrame!.Sprite!.Name);
    }

    /// <summary>
    /// The shape counts from zero, so shape 8 is badge09, while pattern and icon use their number
    /// as it stands and 0 draws none. The icon's scale goes with the shape: 0.9 for badge07, 0.8
    /// for badge09, 0.7 for badge10. Colour 21 is used as given; 22, 30 and 31 fall back to colour
    /// 0.
    /// </summary>
    public static TheoryData<uint, string, string, string?, string?, float, string> Badges => new()
    {
        // value, shape, shadow, pattern, icon, icon scale, tints of shape / pattern / icon as badge colour indices
        { 0, "badge01", "badge01shadow", null, null, 1f, "0 - -" },
        { Badge(icon: 3, shape: 8), "badge09", "badge09shadow", null, "badgeicon_03", 0.8f, "0 - 0" },
        { Badge(icon: 15, iconColour: 21, shape: 6, shapeColour: 3), "badge07", "badge07shadow", null, "badgeicon_15", 0.9f, "3 - 21" },
        { Badge(icon: 1, shape: 9, pattern: 10, patternColour: 12), "badge10", "badge10shadow", "badge10pattern10", "badgeicon_01", 0.7f, "0 12 0" },
        { Badge(pattern: 2, patternColour: 5, shapeColour: 22), "badge01", "badge01shadow", "badge01pattern02", null, 1f, "0 5 -" },
        { Badge(icon: 2, iconColour: 31, shapeColour: 30) | 0xC000_0000, "badge01", "badge01shadow", null, "badgeicon_02", 1f, "0 - 0" },
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void BadgeValues_DrawTheirPieces(uint value, string shape, string shadow, string? pattern, string? icon, float scale, string tints)
    {
        var badge = AvatarBuild.TeamBadge(game.Ui.CreateCanvas("Test").Transform, 96);
        badge.Init(value);

        Assert.Equal((shape, shadow, pattern, icon), (Name(badge.Bg), Name(badge.Fg), Name(badge.Pattern), Name(badge.Icon)));
        // The effect image follows the icon: its sprite is the icon's name with _fx, and without
        // an icon it is not drawn either.
        Assert.Equal(icon == null ? null : icon + "_fx", Name(badge.IconFx));
        Assert.Equal(new Vector3(scale, scale, 1), badge.Icon!.Transform.LocalScale);
        Assert.Equal(badge.Bg!.Sprite!.Size, badge.Bg.RectTransform.SizeDelta);
        Assert.Equal(Color.White, badge.Fg!.Color);
        // A "-" marks a piece that is not drawn, so its tint is not checked.
        var t = tints.Split(' ');
        Assert.Equal(BadgeConfig.Colour(int.Parse(t[0])), badge.Bg.Color);
        // Compared with the constant table as well, so BadgeConfig.Colour and Const.BADGE_COLOR
        // have to agree.
        Assert.Equal((Color)Const.BADGE_COLOR[int.Parse(t[0])], badge.Bg.Color);
        if (t[1] != "-")
        {
            Assert.Equal((Color)Const.BADGE_COLOR[int.Parse(t[1])], badge.Pattern!.Color);
        }
        if (t[2] != "-")
        {
            Assert.Equal((Color)Const.BADGE_COLOR[int.Parse(t[2])], badge.Icon.Color);
            Assert.Equal(Color.White, badge.IconFx!.Color);
        }
    }

    [Fact]
    public void APatternIsPlacedAndTurnedByTheTable()
    {
        var badge = AvatarBuild.TeamBadge(game.Ui.CreateCanvas("Test").Transform, 96);
        badge.Init(Badge(pattern: 2));
        Assert.Equal(GameConfigManger.Instance.GetPatternCoord("badge01pattern02"), badge.Pattern!.RectTransform.AnchoredPosition);
        Assert.Equal(GameConfigManger.Instance.GetPatternAngle("badge01pattern02"), badge.Pattern.Transform.LocalEulerAngles.Z, 3);
        // Guards the check above: if the table's angle were zero, a pattern that was never turned
        // would pass too.
        Assert.NotEqual(0f, badge.Pattern.Transform.LocalEulerAngles.Z);
    }

    [Fact]
    public void APatternTheTableLacks_DrawsUnmoved_AndWarnsOncePerName()
    {
        var badge = AvatarBuild.TeamBadge(game.Ui.CreateCanvas("Test").Transform, 96);
        // Pattern 2 is drawn first because it turns the image; only then do the zeros below show
        // that a pattern missing from the table resets the place and angle.
        badge.Init(Badge(pattern: 2));
        badge.Init(Badge(pattern: 12));
        // The same value again, to show that the warning is not repeated for a name already
        // reported.
        badge.Init(Badge(pattern: 12));
        Assert.Equal(Vector2.Zero, badge.Pattern!.RectTransform.AnchoredPosition);
        Assert.Equal(0f, badge.Pattern.Transform.LocalEulerAngles.Z, 3);
        Assert.Null(Name(badge.Pattern));
        Assert.Single(game.Logs.Matching("badge01pattern12"));
    }

    [Theory]
    [InlineData(7, "number_7", null)]
    [InlineData(42, "number_4", "number_2")]
    [InlineData(127, "number_2", "number_7")]
    public void TheStandAloneJersey_DrawsItsNumberAtSixTenths(int number, string first, string? second)
    {
        var canvas = game.Ui.CreateCanvas("Test");
        var go = Engine.Scene.GameObject.CreateUI("Jersey", canvas.Transform);
        var jersey = go.AddComponent<UI_Jersey>();
        // Builds the jersey's images by hand. They have to be assigned to the component before
        // Init, which draws into them.
        Image Part(string name, Engine.Scene.Transform parent) => Engine.Scene.GameObject.CreateUI(name, parent).AddComponent<Image>();
        (jersey.style, jersey.sleeves, jersey.pattern) = (Part("Style", go.Transform), Part("Kit", go.Transform), Part("Pattern", go.Transform));
        var digits = Engine.Scene.GameObject.CreateUI("Number", go.Transform);
        jersey.numbers = [Part("Tens", digits.Transform), Part("Ones", digits.Transform)];
        // Sleeves 1 and pattern 4 give style02 and pattern_05, as in the head view, and number
        // colour 16 falls back to the tint of colour 0.
        jersey.Init(Jersey(true, number, 1, 4, 3, 5, 16));

        Assert.Equal(("style02", "kit_mask_02", "pattern_05"), (jersey.style.Sprite!.Name, jersey.sleeves.Sprite!.Name, jersey.pattern.Sprite!.Name));
        Assert.Equal((Hex("#D91414"), Hex("#F8CE02"), Hex("#07090A")), (jersey.sleeves.Color, jersey.pattern.Color, jersey.numbers[0]!.Color));
        // A one-digit number goes into the first image, the one named Tens here, and the second is
        // switched off.
        Assert.Equal(first, jersey.numbers[0]!.Sprite!.Name);
        Assert.Equal(jersey.numbers[0]!.Sprite!.Size * 0.6f, jersey.numbers[0]!.RectTransform.SizeDelta);
        Assert.Equal(second != null, jersey.numbers[1]!.GameObject.ActiveSelf);
        if (second != null)
        {
            Assert.Equal(second, jersey.numbers[1]!.Sprite!.Name);
        }
    }
}
