using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using static UiBuild;
using Color = Engine.UI.Color;

public static partial class AwardTemplates
{
    internal static readonly Vector2 TileSize = new(200, 300);
    private const float NativeIcon = 96f;
    private const float DayIcon = 52f;

    // Later days sit on a light tile (their text is dark grey); a received day is covered in deep purple (its text
    // light purple) with a check; today's tile is bright purple with a gold rim (its text white).
    internal static readonly Color LaterTile = Hex(0xE9E6F7);
    internal static readonly Color ReceivedTile = Hex(0x4A3C9C);
    internal static readonly Color TodayTile = Hex(0x6B50FF);
    internal static readonly Color TodayRim = Hex(0xFFD75E);

    private static GameObject BuildDailySign(Transform? parent)
    {
        var (root, card) = Window<Win_DailySign>(parent, "DailySign", new Vector2(960, 1020), out var w);
        // The claim's spinner sits on the window.
        root.AddComponent<UILoading>();
        Title(card, "daily_sign_title", 960);
        for (var i = 0; i < Win_DailySign.Days; i++)
        {
            var row = i < 4 ? 0 : 1;
            var column = i < 4 ? i : i - 4;
            var count = row == 0 ? 4 : 3;
            var x = (column - (count - 1) / 2f) * (TileSize.X + 20);
            var y = -180 - TileSize.Y / 2 - row * (TileSize.Y + 24);
            DayTile(w, card, i, new Vector2(x, y));
        }
        w.claimBtn = GreenButton(card, "ClaimBtn", "daily_sign_claim", 80);
        root.SetActive(true);
        return root;
    }

    private static void DayTile(Win_DailySign w, RectTransform card, int day, Vector2 at)
    {
        var tile = Rect("Day" + (day + 1), card, TopCentre, at, TileSize);
        Solid(tile, LaterTile);
        var received = Fill("Received", tile);
        Solid(received, ReceivedTile);
        Img(Rect("Mark", received, new Vector2(1, 1), new Vector2(-22, -22), new Vector2(36, 36)), "Lang_Check");
        received.GameObject.SetActive(false);
        w.received.Add(received.GameObject);
        var active = Fill("Active", tile, -6, -6, -6, -6);
        Solid(active, TodayRim);
        Solid(Fill("Face", active, 6, 6, 6, 6), TodayTile);
        active.GameObject.SetActive(false);
        w.active.Add(active.GameObject);

        var dayText = Txt(Rect("DayText", tile, TopCentre, new Vector2(0, -32), new Vector2(190, 50)), 34,
            TextAnchor.MiddleCenter, Win_DailySign.LaterColour, "daily_sign_day", bold: true);
        w.dayText.Add(dayText.GameObject.AddComponent<StringID>());
        w.energyNum.Add(DayAmount(tile, "Energy", "Icon_Energy", -100, "x0", out _));
        w.expNum.Add(DayAmount(tile, "Exp", "Icon_Coin", -170, "+0", out var coin));
        w.expIcons.Add(coin);
        w.goldNum.Add(DayAmount(tile, "Gold", "Icon_Gold", -240, "x0", out var gold));
        // The window sets the gold icon once; the other days' gold icons keep the template's sprite, the same one.
        w.goldIcon ??= gold;
    }

    private static Text DayAmount(RectTransform tile, string name, string sprite, float y, string zero, out Image icon)
    {
        var line = Rect(name, tile, TopCentre, new Vector2(0, y), new Vector2(190, 60));
        // At the sprites' native size, scaled down: the window sets the coin and gold icons at native size.
        var iconRect = Rect("Icon", line, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(NativeIcon, NativeIcon));
        iconRect.LocalScale = new Vector3(DayIcon / NativeIcon, DayIcon / NativeIcon, 1);
        icon = Img(iconRect, sprite);
        return Txt(Rect("Num", line, new Vector2(0, 0.5f), new Vector2(128, 0), new Vector2(116, 56)), 32,
            TextAnchor.MiddleLeft, Win_DailySign.LaterColour, zero, bold: true);
    }

    private static void Solid(RectTransform rect, Color colour)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;
    }
}
