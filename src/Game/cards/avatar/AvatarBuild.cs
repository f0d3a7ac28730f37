using System.Numerics;
using Engine.Scene;
using Engine.UI;
using static UiBuild;
using Image = Engine.UI.Image;

/// <summary>
/// Builders of the player and club views that many templates place: the head-or-jersey view and the club badge.
/// Each builds the object tree its template would hold and binds the component's parts.
/// </summary>
public static partial class AvatarBuild
{
    /// <summary>The side of the head pictures and jersey pieces as drawn.</summary>
    public const float HeadSize = 124f;

    /// <summary>The side of the badge pieces as drawn.</summary>
    public const float BadgeSize = 96f;

    /// <summary>
    /// A head-or-jersey view of <paramref name="size"/> pixels, centred in <paramref name="parent"/>: the head
    /// (default or robot picture, downloaded picture, frame) and the jersey (kit, pattern, outline, two digits).
    /// </summary>
    public static UI_Avatar Avatar(Transform parent, float size = HeadSize, string frame = "Avatar_Frame")
    {
        var root = Rect("Avatar", parent, Centre, Vector2.Zero, new Vector2(HeadSize, HeadSize));
        root.LocalScale = new Vector3(size / HeadSize, size / HeadSize, 1);
        var view = root.GameObject.AddComponent<UI_Avatar>();

        var head = Fill("Head", root);
        view.avatarGo = head.GameObject;
        var fallback = Fill("Default", head);
        view.avatarObject = fallback.GameObject;
        var picture = Fill("Face", fallback);
        view.avatar = Img(picture, "avatar_default");
        var downloaded = Fill("Picture", head, 6, 6, 6, 6);
        view.avatarFBObject = downloaded.GameObject;
        view.avatarFB = Img(downloaded, "avatar_default");
        downloaded.GameObject.SetActive(false);

        var jersey = Fill("Jersey", root);
        view.jerseyGo = jersey.GameObject;
        view.sleeves = JerseyPiece(jersey, "Kit");
        view.pattern = JerseyPiece(jersey, "Pattern");
        view.style = JerseyPiece(jersey, "Style");
        var number = Rect("Number", jersey, Centre, new Vector2(0, -14), new Vector2(70, 50));
        view.numberGo = number.GameObject;
        // One digit or two, centred on the chest: the second is hidden for numbers below ten.
        var row = number.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = Engine.Text.TextAnchor.MiddleCenter;
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        row.Spacing = -2;
        view.numbers = new Image?[]
        {
            Digit(number, "Tens"),
            Digit(number, "Ones"),
        };
        jersey.GameObject.SetActive(false);

        // The frame covers the head's edge; it is larger than the picture, as the rings are drawn.
        var ring = Rect("Frame", root, Centre, Vector2.Zero, new Vector2(150, 150));
        view.avatarFrame = Img(ring, frame);
        return view;
    }

    /// <summary>A club badge of <paramref name="size"/> pixels, centred in <paramref name="parent"/>.</summary>
    public static UI_TeamBadge TeamBadge(Transform parent, float size)
    {
        var root = Rect("TeamBadge", parent, Centre, Vector2.Zero, new Vector2(BadgeSize, BadgeSize));
        root.LocalScale = new Vector3(size / BadgeSize, size / BadgeSize, 1);
        var badge = root.GameObject.AddComponent<UI_TeamBadge>();
        badge.group = root.GameObject.AddComponent<CanvasGroup>();
        badge.group.BlocksRaycasts = false;
        badge.Bg = BadgePiece(root, "Bg");
        badge.Pattern = BadgePiece(root, "Pattern");
        badge.Fg = BadgePiece(root, "Fg");
        badge.Icon = BadgePiece(root, "Icon");
        badge.IconFx = BadgePiece(root, "IconFx");
        badge.Init(0);
        return badge;
    }

    private static Image JerseyPiece(RectTransform parent, string name)
    {
        var rect = Rect(name, parent, Centre, Vector2.Zero, new Vector2(HeadSize, HeadSize));
        var image = rect.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    private static Image Digit(RectTransform parent, string name)
    {
        var rect = Rect(name, parent, Centre, Vector2.Zero, new Vector2(31, 44));
        var image = rect.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    private static Image BadgePiece(RectTransform parent, string name)
    {
        var rect = Rect(name, parent, Centre, Vector2.Zero, new Vector2(BadgeSize, BadgeSize));
        var image = rect.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }
}
