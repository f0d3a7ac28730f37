using Common;
using Engine;
using Engine.Render;
using Proto;

/// <summary>
/// The reels' tables: which icon a wire result shows, the icons by side, and the four strips (home or away, sharp
/// or blurred) of the ten strip icons, built once from the UI atlas's CPU pixels on the first request.
/// </summary>
public static class UI_SlotImage
{
    public const int iconSize = 280;

    /// <summary>The icon each three-of-a-kind wire result shows; the coin results of one or two coins have none.</summary>
    public static readonly IReadOnlyDictionary<Slot, SlotResult> slotDict = new Dictionary<Slot, SlotResult>
    {
        [Slot.ExpLarge3] = SlotResult.CoinLarge,
        [Slot.ExpSmall3] = SlotResult.CoinSmall,
        [Slot.Progress] = SlotResult.Progress,
        [Slot.Energy] = SlotResult.Energy,
        [Slot.Gift] = SlotResult.Gift,
        [Slot.Glove] = SlotResult.Glove,
        [Slot.PassBall] = SlotResult.Passball,
        [Slot.Shoot] = SlotResult.Shoot,
    };

    /// <summary>The icons in draw order: the first six are no coin.</summary>
    public static readonly IReadOnlyList<SlotResult> slotNameList =
    [
        SlotResult.Progress, SlotResult.Energy, SlotResult.Gift, SlotResult.Glove, SlotResult.Passball,
        SlotResult.Shoot, SlotResult.CoinSmall, SlotResult.CoinLarge,
    ];

    /// <summary>Sprite names by [side, icon], side 0 home and 1 away.</summary>
    public static readonly string[,] IconNames =
    {
        { "slot_coin_large", "slot_progress", "slot_energy", "slot_gift", "slot_coin_small", "slot_glove", "slot_passball", "slot_shoot" },
        { "slot_coin_large", "slot_progress_revert", "slot_energy", "slot_gift", "slot_coin_small", "slot_glove", "slot_passball", "slot_shoot" },
    };

    public const string BlurFormat = "{0}_blur";

    private static Texture? homeSlot, homeSlotBlur, awaySlot, awaySlotBlur;

    public static bool isImageReady { get; private set; }

    // The strips live on the renderer of the run: a new one (a test world) builds them again.
    private static readonly bool s_reset = StaticResets.Register(static () =>
    {
        homeSlot = homeSlotBlur = awaySlot = awaySlotBlur = null;
        isImageReady = false;
    });

    public static Texture HomeSlot => Strip(ref homeSlot);

    public static Texture HomeSlotBlur => Strip(ref homeSlotBlur);

    public static Texture AwaySlot => Strip(ref awaySlot);

    public static Texture AwaySlotBlur => Strip(ref awaySlotBlur);

    /// <summary>The strip of a side, sharp or blurred.</summary>
    public static Texture Get(bool isHome, bool isBlur) => isHome ? isBlur ? HomeSlotBlur : HomeSlot : isBlur ? AwaySlotBlur : AwaySlot;

    /// <summary>The strip's icons, strip positions 0 to 9.</summary>
    public static IReadOnlyList<SlotResult> Names => UI_SlotIcons.SlotIconList;

    private static Texture Strip(ref Texture? strip)
    {
        if (!isImageReady || strip == null || !strip.IsValid)
        {
            Init();
        }
        return strip!;
    }

    private static void Init()
    {
        _ = s_reset;
        homeSlot = Combine(true, false);
        homeSlotBlur = Combine(true, true);
        awaySlot = Combine(false, false);
        awaySlotBlur = Combine(false, true);
        isImageReady = true;
    }

    /// <summary>
    /// One strip: ten icon cells from the bottom up, each sprite copied at its trim offset. A sprite the atlas lacks
    /// (or keeps no CPU copy of) leaves its cell transparent, with one log line.
    /// </summary>
    public static Texture Combine(bool isHome, bool isBlur)
    {
        var side = isHome ? 0 : 1;
        var strip = AppEnvironment.Assets.Renderer.CreateTexture(iconSize, iconSize * 10, false,
            "slot strip " + (isHome ? "home" : "away") + (isBlur ? " blur" : ""));
        var pixels = strip.Pixels!;
        Array.Clear(pixels.Pixels);
        for (var i = 9; i >= 0; i--)
        {
            var name = IconNames[side, (int)UI_SlotIcons.SlotIconList[i]];
            if (isBlur)
            {
                name = string.Format(System.Globalization.CultureInfo.InvariantCulture, BlurFormat, name);
            }
            var sprite = Kelvaro.GetUiSprite(name);
            if (sprite?.Pixels is not { } src)
            {
                Log.Warning("UI_SlotImage: sprite " + name + (sprite == null ? " is not in the UI atlas" : " keeps no pixels") + "; its strip cell stays empty");
                continue;
            }
            // Rows count from the bottom: cell i spans rows i x 280 to (i + 1) x 280 of the strip.
            var x0 = (int)sprite.TrimOffset.X;
            var bottom = (int)sprite.TrimOffset.Y + i * iconSize;
            for (var row = 0; row < src.Height; row++)
            {
                // Row `row` of the sprite (from its top) lands at strip row bottom + height - 1 - row (from the bottom).
                var fromBottom = bottom + src.Height - 1 - row;
                var dstRow = pixels.Height - 1 - fromBottom;
                if ((uint)dstRow >= (uint)pixels.Height)
                {
                    continue;
                }
                var w = Math.Min(src.Width, pixels.Width - x0);
                if (w <= 0 || x0 < 0)
                {
                    continue;
                }
                Buffer.BlockCopy(src.Pixels, row * src.Width * 4, pixels.Pixels, (dstRow * pixels.Width + x0) * 4, w * 4);
            }
        }
        strip.Apply();
        strip.Wrap = TextureWrap.Repeat;
        return strip;
    }
}
