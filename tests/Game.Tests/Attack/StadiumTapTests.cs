/*
 * Checks how a screen point on the stadium picture becomes a viewport point, and how the ray from
 * that point picks a collider in front of the preview camera. The first test lays the picture out
 * in a bare UI driver. The second goes through SlotScreenKit to a real slot screen, puts a token
 * on the ray and taps the picture above it. Its outcome is read in three places: the ClickedPlayer
 * event, the pitch view's LastProfileObject and the screen's noOperationTime.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;
using Camera = Engine.Render.Camera;

namespace Game.Tests.Attack;

/// <summary>Taps on the stadium picture: the viewport point under a tap, and the ray that reaches a player.</summary>
public sealed class StadiumTapTests
{
    [Theory]
    [InlineData(1920)]
    [InlineData(2338)]
    public void The_picture_corners_are_viewport_corners(int height)
    {
        using var ui = new UiDriver(1080, height);
        var page = (RectTransform)GameObject.CreateUI("page", ui.Root).Transform;
        // Anchors at the corners with zero offsets stretch the page over the whole root, so the
        // picture is placed against the full screen height.
        page.AnchorMin = Vector2.Zero;
        page.AnchorMax = Vector2.One;
        page.OffsetMin = page.OffsetMax = Vector2.Zero;
        var rect = (RectTransform)GameObject.CreateUI("Stadium", page).Transform;
        // Both anchors and the pivot sit at the bottom centre, so SizeDelta is the full size and
        // AnchoredPosition counts upwards from the bottom edge.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(1080, 1350);
        rect.AnchoredPosition = new Vector2(0, 773 + 100 * Utils.UIScaleRatio);
        var image = rect.GameObject.AddComponent<UICustomRawImage>();
        ui.Step();
        var r = ui.ScreenRect(rect.GameObject);
        Assert.True(image.ToViewport(r.Min, out var low));
        Assert.True(image.ToViewport(r.Max, out var high));
        Assert.Equal(0, low.X, 3);
        Assert.Equal(0, low.Y, 3);
        Assert.Equal(1, high.X, 3);
        Assert.Equal(1, high.Y, 3);
        Assert.True(image.ToViewport(r.Center, out var middle));
        Assert.Equal(new Vector2(0.5f), middle);
    }

    public enum Target { Player, Untagged, Miss, ZeroSize }

    [Theory]
    [InlineData(Target.Player)]
    [InlineData(Target.Untagged)]
    [InlineData(Target.Miss)]
    [InlineData(Target.ZeroSize)]
    public void A_tap_on_a_player_in_front_of_the_player_camera_opens_his_profile_and_restarts_the_idle_timer(Target target)
    {
        using var kit = new SlotScreenKit();
        // A kick-off ten seconds before the server's now makes the match a running one when the
        // member logs in.
        kit.Seed(now => now - 10);
        kit.LogIn();
        kit.OpenMatch();
        kit.TapRow(0);
        var slot = SlotScreenKit.Screen;
        var camera = GameObject.Find(UICustomRawImage.PreviewCameraName)!.GetComponent<Camera>()!;
        // The picture's bottom-left corner: its top lies under the header, and no token of the pitch view stands here.
        var at = new Vector2(0.04f, 0.04f);
        Assert.True(camera.TryViewportPointToRay(at, out var ray));
        // The token stands 5 units along the ray. For Miss it is lifted 40 units, which takes it
        // off the ray while the tap stays the same.
        var ahead = ray.Origin + ray.Direction * 5 + (target == Target.Miss ? new Vector3(0, 40, 0) : Vector3.Zero);
        var player = new GameObject("Token");
        player.Transform.Position = ahead;
        player.AddComponent<BoxCollider>();
        // ZeroSize keeps the tag, so only the picture's size can stop that token from being
        // reached.
        if (target != Target.Untagged)
        {
            player.Tag = "Player";
        }
        var raised = new List<GameObject>();
        slot.stadium!.ClickedPlayer += raised.Add;
        // Starting from 3, a timer that the tap did not restart reads between 2.5 and 3
        // afterwards.
        slot.noOperationTime = 3;
        var picture = kit.Game.Ui.ScreenRect(slot.stadium.GameObject);
        // The inverse of ToViewport: a fraction of the picture becomes a screen point. On a
        // picture 1080 wide, 0.04 lies 43.2 to the right of its left edge.
        var centre = new Vector2(picture.X + at.X * picture.Width, picture.Y + at.Y * picture.Height);
        if (target == Target.ZeroSize)
        {
            // A zero-size picture gets no tap of the event system; asked directly, it still reaches nothing.
            slot.stadium.RectTransform.SizeDelta = new Vector2(0, 1350);
            kit.Game.Step();
            slot.stadium.CheckClicked(centre);
        }
        else
        {
            kit.Game.Ui.TapAt(centre);
            kit.Game.Ui.Flush();
        }
        var pitch = SlotPlayerManager.Instance.AnchorPlayerPannel!;
        switch (target)
        {
            case Target.Player:
                Assert.Same(player, Assert.Single(raised));
                Assert.Same(player, pitch.LastProfileObject);
                // Reset to the full interval; the idle countdown runs on in the frames after the tap.
                Assert.InRange(slot.noOperationTime, Stack_Slot.OpertionInterval - 0.5f, Stack_Slot.OpertionInterval);
                break;
            // The picture raises its event for a collider without the tag too. The tag decides
            // only whether a profile opens and the idle timer restarts.
            case Target.Untagged:
                Assert.Same(player, Assert.Single(raised));
                Assert.Null(pitch.LastProfileObject);
                Assert.InRange(slot.noOperationTime, 2.5f, 3f);
                break;
            default:
                Assert.Empty(raised);
                Assert.Null(pitch.LastProfileObject);
                Assert.InRange(slot.noOperationTime, 2.5f, 3f);
                break;
        }
        // Removing works although raised.Add is written out anew, because delegates with the same
        // target and method compare equal.
        slot.stadium.ClickedPlayer -= raised.Add;
    }
}
