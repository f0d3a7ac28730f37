using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using static UiBuild;
using Color = Engine.UI.Color;
using Text = Engine.UI.Text;

/// <summary>
/// The pitch view's scene: a canvas in the player camera's 3D space on a layer of its own, the group of tokens,
/// the seven places per side, five tokens and a marker per side. Group units are world units; a token's pixels
/// are <see cref="TokenScale"/> units.
/// </summary>
public static class PitchTemplate
{
    /// <summary>The layer only the player camera draws.</summary>
    public const int Layer = 9;

    public const string LayerName = "SlotPlayer";

    public const string RootName = "PitchPlayers";

    /// <summary>The tag of every token's own object: the stadium picture's tap-through looks for it.</summary>
    public const string PlayerTag = "Player";

    /// <summary>World units per token pixel: a token is about 2.6 units wide.</summary>
    public const float TokenScale = 0.0145f;

    public static readonly Vector2 TokenSize = new(180, 270);

    private static readonly Color Ink = Hex(0xFFFFFF);
    private static readonly Color Gold = Hex(0xFFD54A);

    // Places of the home side on the pitch plane (the away side mirrors x; z runs away from the camera): the ball
    // holder far up the pitch and the second main player near the camera, the three assists in a file along the
    // outside, the marker behind the third assist (5) and, folded, beside the centre line (6). Token centres stand
    // above the plane.
    private static readonly Vector3[] HomePlaces =
    [
        new(-2f, TokenLift, 7f), new(-2.6f, TokenLift, -7f),
        new(-4.5f, TokenLift, 3.5f), new(-5.8f, TokenLift, 0f), new(-7.1f, TokenLift, -3.5f),
        new(-8.2f, TokenLift, -6.5f), new(-1f, TokenLift, 0f),
    ];

    private const float TokenLift = 1.6f;

    static PitchTemplate() => Layers.Define(Layer, LayerName);

    /// <summary>Builds the view's 3D scene for <paramref name="view"/> and hands it its parts.</summary>
    public static void Build(UI_AnchorPlayerPannel view)
    {
        Layers.Define(Layer, LayerName);
        var root = GameObject.CreateUI(RootName);
        root.Layer = Layer;
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        var rootRect = (RectTransform)root.Transform;
        rootRect.SizeDelta = Vector2.Zero;
        rootRect.Position = Vector3.Zero;
        view.pitchRoot = root;
        var players = (RectTransform)GameObject.CreateUI("Players", root.Transform).Transform;
        players.SizeDelta = Vector2.Zero;
        view.players = players;
        for (var side = Side.Home; side <= Side.Away; side++)
        {
            var places = side == Side.Home ? view.homeOrignalPos : view.awayOrignalPos;
            var sign = side == Side.Home ? 1 : -1;
            for (var k = 0; k < HomePlaces.Length; k++)
            {
                var place = new GameObject(side + "Pos" + k, players);
                var p = HomePlaces[k];
                place.Transform.LocalPosition = new Vector3(p.X * sign, p.Y, p.Z);
                places.Add(place.Transform);
            }
            var tokens = view.Tokens(side);
            for (var i = 0; i < UI_AnchorPlayerPannel.TokensPerSide; i++)
            {
                tokens.Add(Token(players, side, side + "Player" + i));
            }
            view.playerPlus.Add(Marker(players, side));
        }
        view.tokenBuilder = (parent, side) => Token(parent, side, side + "Copy");
        view.slotPlayerScale = Utils.SlotPlayerScale;
        root.SetActive(false);
    }

    /// <summary>One token: shadow, glow, card avatar, possession plate, online mark, ball, rank badge and the float.</summary>
    public static UI_AnchorPlayer Token(Transform parent, Side side, string name)
    {
        var rect = (RectTransform)GameObject.CreateUI(name, parent).Transform;
        rect.SizeDelta = TokenSize;
        rect.LocalScale = new Vector3(TokenScale, TokenScale, TokenScale);
        var go = rect.GameObject;
        go.Layer = Layer;
        go.Tag = PlayerTag;
        go.AddComponent<BoxCollider>().Size = new Vector3(TokenSize.X, TokenSize.Y, 20);
        var group = go.AddComponent<CanvasGroup>();
        var token = go.AddComponent<UI_AnchorPlayer>();
        token.group = group;
        token.originalScale = rect.LocalScale;
        var widget = go.AddComponent<UI_SlotPlayer>();
        token.slotPlayer = widget;

        widget.shadows.Add(Part(rect, "ShadowMine", new Vector2(0, -118), new Vector2(170, 44), "Slot_Shadow_Blue"));
        widget.shadows.Add(Part(rect, "ShadowOther", new Vector2(0, -118), new Vector2(170, 44), "Slot_Shadow_Red"));
        widget.playerBg.Add(Part(rect, "BgMine", new Vector2(0, 12), new Vector2(200, 250), "Slot_Player_Bg_Blue"));
        widget.playerBg.Add(Part(rect, "BgOther", new Vector2(0, 12), new Vector2(200, 250), "Slot_Player_Bg_Red"));

        var holder = Rect("CardGroupPlaceHolder", rect, Centre, new Vector2(0, 22), new Vector2(160, 200));
        widget.cardGroupPlaceHolder = holder;
        var cardGroup = Rect("CardGroup", holder, Centre, Vector2.Zero, new Vector2(160, 200));
        widget.cardGroup = cardGroup;
        var avatar = cardGroup.GameObject.AddComponent<UI_PlayerAvatar>();
        avatar.card = AvatarBuild.Cardette(cardGroup, 200);
        widget.frame = avatar;

        var plate = Rect("PssBg", rect, Centre, new Vector2(0, -100), new Vector2(150, 50));
        widget.pssBg = Img(plate, "Slot_Pss_Plate");
        widget.pssText = Txt(Fill("PssText", plate), 34, TextAnchor.MiddleCenter, Ink, "0", bold: true);

        widget.onLine = Part(rect, "OnLine", new Vector2(72, 104), new Vector2(34, 34), "Slot_Online");
        widget.ball = Part(rect, "Ball", new Vector2(-78, -84), new Vector2(60, 60), "Slot_Ball");
        widget.ball.SetActive(false);
        var rank = Rect("Position", rect, Centre, new Vector2(-72, 104), new Vector2(56, 56));
        Img(rank, "Slot_Rank");
        widget.positionText = Txt(Fill("Text", rank), 30, TextAnchor.MiddleCenter, Ink, "", bold: true);
        widget.position = rank.GameObject;
        rank.GameObject.SetActive(false);

        var floating = Rect("Float", rect, Centre, new Vector2(0, 150), new Vector2(220, 70));
        widget.floatPssText = Txt(floating, 52, TextAnchor.MiddleCenter, Gold, "", bold: true);
        widget.floatObject = floating.GameObject;
        floating.GameObject.SetActive(false);
        widget.Capture();
        return token;
    }

    private static GameObject Part(RectTransform parent, string name, Vector2 at, Vector2 size, string sprite)
    {
        var rect = Rect(name, parent, Centre, at, size);
        Img(rect, sprite);
        return rect.GameObject;
    }

    /// <summary>A side's more-assists marker: the two faces and the number.</summary>
    public static UI_AnchorPlayerPlus Marker(Transform parent, Side side)
    {
        var rect = (RectTransform)GameObject.CreateUI(side + "PlayerPlus", parent).Transform;
        rect.SizeDelta = new Vector2(120, 120);
        rect.LocalScale = new Vector3(TokenScale, TokenScale, TokenScale);
        rect.GameObject.Layer = Layer;
        var marker = rect.GameObject.AddComponent<UI_AnchorPlayerPlus>();
        marker.group = rect.GameObject.AddComponent<CanvasGroup>();
        marker.group.Alpha = 0;
        marker.originalScale = rect.LocalScale;
        var face = Rect("Face", rect, Centre, Vector2.Zero, new Vector2(120, 120));
        var plus = face.GameObject.AddComponent<UI_PlayerPlus>();
        plus.home = Part(face, "Home", Vector2.Zero, new Vector2(120, 120), "Slot_Plus_Blue");
        plus.away = Part(face, "Away", Vector2.Zero, new Vector2(120, 120), "Slot_Plus_Red");
        plus.away.SetActive(false);
        plus.num = Txt(Rect("Num", face, Centre, Vector2.Zero, new Vector2(120, 80)), 48, TextAnchor.MiddleCenter, Ink, "", bold: true);
        marker.playerPlus = plus;
        return marker;
    }
}
