using System.Globalization;
using System.Numerics;
using Engine.Frame;
using Engine.Render;
using Engine.UI;

public static partial class Utils
{
    /// <summary>The screen's width and height in pixels: the UI's screen (the window), the design size before there is one.</summary>
    public static Func<Vector2> ScreenSize { get; set; } = () =>
        FrameLoop.HasCurrent ? UIContext.Current.ScreenSize : new Vector2(1080, Const.MAX_SCREEN_HEIGHT);

    /// <summary>The colour of "#RRGGBB" or "#RRGGBBAA"; transparent black when the text does not parse.</summary>
    public static Color32 GetColorByHex(string hexColr) => TryParseHtmlColor(hexColr, out var c) ? c : new Color32(0, 0, 0, 0);

    /// <summary>0 on screens 1920 tall per 1080 of width or less, 1 from 2338 on, linear between.</summary>
    public static float UIScaleRatio =>
        Math.Clamp((LogicScreenHeight - Const.MIN_SCREEN_HEIGHT) / (Const.MAX_SCREEN_HEIGHT - Const.MIN_SCREEN_HEIGHT), 0f, 1f);

    /// <summary>The screen height of a layout 1080 wide.</summary>
    public static float LogicScreenHeight
    {
        get
        {
            var s = ScreenSize();
            return s.Y * 1080f / s.X;
        }
    }

    /// <summary>Width over height.</summary>
    public static float ScreenAspectRatio
    {
        get
        {
            var s = ScreenSize();
            return s.X / s.Y;
        }
    }

    /// <summary>A tablet-shaped screen: width over height of at least 0.7.</summary>
    public static bool IsIPad() => ScreenAspectRatio >= 0.7f;

    /// <summary>The pitch players' scale, from the smallest on short screens to the largest on tall ones.</summary>
    public static float SlotPlayerScale => Const.MIN_SLOT_PLAYER_SCALE + (Const.MAX_SLOT_PLAYER_SCALE - Const.MIN_SLOT_PLAYER_SCALE) * UIScaleRatio;

    /// <summary>The jersey is chosen as head picture (bit 0).</summary>
    public static bool IsUseJersey(uint jerseyConfig) => (jerseyConfig & 1) != 0;

    /// <summary>No jersey chosen yet (a value below 2).</summary>
    public static bool IsInRandomJersey(uint jerseyConfig) => jerseyConfig < 2;

    internal static bool TryParseHtmlColor(string? text, out Color32 colour)
    {
        colour = default;
        if (text is not { Length: 7 or 9 } || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }
        if (text.Length == 7)
        {
            v = (v << 8) | 0xFF;
        }
        colour = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
