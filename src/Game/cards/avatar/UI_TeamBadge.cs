using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.UI;
using Image = Engine.UI.Image;

/// <summary>
/// A club badge drawn from its packed value: the tinted shape with its shadow, the pattern placed and turned as the
/// badge pattern table says, and the tinted icon with its glow.
/// </summary>
public class UI_TeamBadge : Behaviour
{
    public Image? Bg;
    public Image? Fg;
    public Image? Pattern;
    public Image? Icon;
    public Image? IconFx;

    /// <summary>Lets a caller fade the whole badge (eliminated clubs are dimmed).</summary>
    public CanvasGroup? group;

    // Pattern names the table lacks, warned about once each.
    private static readonly HashSet<string> s_missingPatterns = new();

    /// <summary>Forgets which names were warned about (tests start from a fresh process's state).</summary>
    internal static void ResetWarnings() => s_missingPatterns.Clear();

    /// <summary>The packed badge last drawn.</summary>
    public uint Badge { get; private set; }

    public void Init(uint badge)
    {
        Badge = badge;
        var shape = BadgeConfig.Colour(BadgeConfig.ShapeColorIndex(badge));
        Piece(Bg, BadgeConfig.ShapeSprite(badge), shape);
        Piece(Fg, BadgeConfig.ShadowSprite(badge), null);

        if (BadgeConfig.Pattern(badge) == 0)
        {
            Pattern?.GameObject.SetActive(false);
        }
        else if (Pattern != null)
        {
            string name = BadgeConfig.PatternSprite(badge);
            Pattern.GameObject.SetActive(true);
            Piece(Pattern, name, BadgeConfig.Colour(BadgeConfig.PatternColorIndex(badge)));
            var (coord, angle) = Placement(name);
            Pattern.RectTransform.AnchoredPosition = coord;
            Pattern.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        }

        bool hasIcon = BadgeConfig.Icon(badge) != 0;
        Icon?.GameObject.SetActive(hasIcon);
        IconFx?.GameObject.SetActive(hasIcon);
        if (hasIcon)
        {
            Piece(Icon, BadgeConfig.IconSprite(badge), BadgeConfig.Colour(BadgeConfig.IconColorIndex(badge)));
            Piece(IconFx, BadgeConfig.IconFxSprite(badge), null);
        }
        var scale = BadgeConfig.IconScale(badge);
        foreach (var icon in new[] { Icon, IconFx })
        {
            if (icon != null)
            {
                icon.Transform.LocalScale = new Vector3(scale, scale, 1);
            }
        }
    }

    // A pattern the table lacks draws unmoved and unturned rather than failing the view.
    private static (Vector2 Coord, float Angle) Placement(string name)
    {
        try
        {
            var config = GameConfigManger.Instance;
            return (config.GetPatternCoord(name), config.GetPatternAngle(name));
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException)
        {
            if (s_missingPatterns.Add(name))
            {
                Log.Warning($"UI_TeamBadge: no placement for badge pattern '{name}': {e.Message}");
            }
            return (Vector2.Zero, 0f);
        }
    }

    private static void Piece(Image? image, string sprite, Engine.UI.Color? tint) =>
        ViewParts.Piece(image, Kelvaro.GetTeamBadgeSprite(sprite), tint);
}
