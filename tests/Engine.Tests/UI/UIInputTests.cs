/*
 * Drives the UI's pointer handling from simulated taps, drags, scrolls and key presses, and checks
 * which object receives which event. The usual path is to build widgets under Ui.Root, call
 * Ui.Step so that layout and canvas state are current, inject input through Ui, then compare the
 * recorded events. Recorder components append "name:event" strings to one static list, read here
 * as Log, so object names are part of the expected values and the order of entries is the order of
 * delivery. Being static, that list is shared by the recorders of a scene and beyond it, which is
 * why the class belongs to an xUnit collection, whose tests do not run in parallel with each
 * other.
 */
using System.Numerics;
using Camera = Engine.Render.Camera;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(ProcessWideCollection.Name)]
public sealed class UIInputTests : UITestBase
{
    private static List<string> Log => UI.Recorder.Log;

    /// <summary>
    /// The image gives the recorder something to be hit on, and both sit on the same object so that
    /// events for the image reach the recorder directly. Creation order matters to callers: among
    /// overlapping siblings the one made later is hit first.
    /// </summary>
    private UI.Recorder Target(string name, Transform parent, Vector2 size, Vector2 position, Color? colour = null)
    {
        Image img = UI.Image(name, parent, size, colour, position);
        return img.GameObject.AddComponent<UI.Recorder>();
    }

    [Fact]
    public void OverlappingTargetsTheLaterOneIsHitAndTheTapSequenceIsComplete()
    {
        Target("Back", Ui.Root, new Vector2(400, 400), Vector2.Zero);
        UI.Recorder front = Target("Front", Ui.Root, new Vector2(200, 200), Vector2.Zero);
        Ui.Step();
        Ui.Tap(front.GameObject);
        Assert.Equal(["Front:enter", "Front:down", "Front:up", "Front:click"], Log);

        // Outside the front one, the back one takes it; the pointer left Front on the way.
        Log.Clear();
        // Front reaches 100 to each side of the shared centre and Back 200, so a point 150 to the
        // right misses Front and lands on Back.
        Ui.TapAt(Ui.ScreenCentre(front.GameObject) + new Vector2(150, 0));
        Assert.Equal(["Front:exit", "Back:enter", "Back:down", "Back:up", "Back:click"], Log);
    }

    [Fact]
    public void ATargetMovedSinceTheLastFrameIsHitWhereItIsNow()
    {
        UI.Recorder target = Target("Mover", Ui.Root, new Vector2(100, 100), Vector2.Zero);
        Ui.Step();
        Vector2 old = Ui.ScreenCentre(target.GameObject);
        // No Ui.Step follows on purpose: the hit test has to use the new position without waiting
        // for a frame. The target is 100 wide, so a shift of 300 leaves nothing at the old point.
        target.RectTransform().AnchoredPosition = new Vector2(300, 0);
        Assert.Null(Ui.HitAt(old));
        Assert.Same(target.GameObject, Ui.HitAt(old + new Vector2(300, 0)));
        Ui.TapAt(old + new Vector2(300, 0));
        Assert.Contains("Mover:click", Log);
    }

    [Fact]
    public void HitsGoThroughNonTargetsAndClickHandlersAboveAreFound()
    {
        UI.Recorder back = Target("Back", Ui.Root, new Vector2(400, 400), Vector2.Zero);
        Image glass = UI.Image("Glass", Ui.Root, new Vector2(400, 400));
        // Glass is created after Back and covers it completely, so it would take the tap if it
        // were still a raycast target.
        glass.RaycastTarget = false;
        // A child graphic without handlers: the click goes to the nearest handler above it.
        Image icon = UI.Image("Icon", back.Transform, new Vector2(50, 50));
        Ui.Step();
        Ui.Tap(icon.GameObject);
        Assert.Contains("Back:click", Log);
        // The hit object and the object that handles the click differ: the hit stays on the icon,
        // while the click climbs to the recorder on its parent.
        Assert.Equal(icon.GameObject, Ui.HitAt(Ui.ScreenCentre(icon.GameObject)));
    }

    [Fact]
    public void TargetsClippedByARectMaskAreNotHit()
    {
        // Back lies under the whole area and catches whatever the masked targets miss, so a miss
        // shows up as Back:click instead of as a missing entry.
        UI.Recorder back = Target("Back", Ui.Root, new Vector2(1000, 1000), Vector2.Zero);
        RectTransform view = UI.Rect("View", Ui.Root, new Vector2(200, 200));
        view.GameObject.AddComponent<RectMask2D>();
        UI.Recorder inside = Target("Inside", view, new Vector2(100, 100), Vector2.Zero);
        // Spans -150 to 150 across and -110 to -10 in height, while the mask ends at 100 on each
        // side. It is drawn over the lower part of Inside, but the centre of Inside at height 0
        // stays clear of it.
        UI.Recorder partly = Target("Partly", view, new Vector2(300, 100), new Vector2(0, -60));
        // Spans 250 to 350 in height, wholly above the mask's upper edge at 100, so it is clipped
        // out and a tap on its centre falls through to Back.
        UI.Recorder outside = Target("Outside", view, new Vector2(100, 100), new Vector2(0, 300));
        Ui.Step();
        Assert.True(outside.GetComponent<Image>()!.CanvasRenderer.IsClippedOut);
        Assert.False(Ui.IsShown(outside.GameObject));

        Ui.Tap(inside.GameObject);
        Ui.Tap(outside.GameObject);
        // The visible part of a partly clipped target is hit, the clipped part is not.
        Vector2 partCentre = Ui.ScreenCentre(partly.GameObject);
        // Both points lie inside the 300 wide rectangle. The one at -50 is within the mask's 100
        // and hits Partly; the one at 130 is beyond it and hits Back.
        Ui.TapAt(partCentre + new Vector2(-50, 0));
        Ui.TapAt(partCentre + new Vector2(130, 0));
        Assert.Equal(["Inside:click", "Back:click", "Partly:click", "Back:click"], Log.Where(l => l.EndsWith(":click")));
    }

    [Fact]
    public void StencilMaskLimitsHitsToItsRectangle()
    {
        UI.Recorder back = Target("Back", Ui.Root, new Vector2(1000, 1000), Vector2.Zero);
        Image maskImage = UI.Image("Mask", Ui.Root, new Vector2(200, 200));
        maskImage.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        // The mask's own image would otherwise be a hit candidate inside the rectangle; with this
        // off, the taps concern just Child and Back.
        maskImage.RaycastTarget = false;
        UI.Recorder child = Target("Child", maskImage.Transform, new Vector2(600, 100), Vector2.Zero);
        Ui.Step();
        Vector2 c = Ui.ScreenCentre(child.GameObject);
        Ui.TapAt(c);
        // Child reaches 300 to the right but the mask stops at 100, so 250 is inside the child's
        // rectangle and still goes to Back.
        Ui.TapAt(c + new Vector2(250, 0));
        Assert.Equal(["Child:click", "Back:click"], Log.Where(l => l.EndsWith(":click")));
    }

    /// <summary>
    /// A target is hit when its own group and the group above it both block. The first case shows
    /// that a blocking child cannot undo a parent that lets rays through, the last that a child can
    /// opt out below a blocking parent.
    /// </summary>
    [Theory]
    [InlineData(false, true, "Back")]
    [InlineData(true, true, "Front")]
    [InlineData(true, false, "Back")]
    public void CanvasGroupsLetRaysThroughUnlessTheyBlock(bool blocks, bool childBlocks, string expected)
    {
        Target("Back", Ui.Root, new Vector2(400, 400), Vector2.Zero);
        RectTransform panel = UI.Rect("Panel", Ui.Root, new Vector2(400, 400));
        CanvasGroup group = panel.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocks;
        UI.Recorder front = Target("Front", panel, new Vector2(200, 200), Vector2.Zero);
        CanvasGroup inner = front.GameObject.AddComponent<CanvasGroup>();
        inner.BlocksRaycasts = childBlocks;
        Ui.Step();
        Ui.Tap(front.GameObject);
        Assert.Equal(expected + ":click", Log.Last());
    }

    [Fact]
    public void GroupIgnoringParentsBlocksAgainBelowANonBlockingGroup()
    {
        Target("Back", Ui.Root, new Vector2(400, 400), Vector2.Zero);
        RectTransform panel = UI.Rect("Panel", Ui.Root, new Vector2(400, 400));
        panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        UI.Recorder front = Target("Front", panel, new Vector2(200, 200), Vector2.Zero);
        // BlocksRaycasts is left at its default here. Ignoring the parents cuts the panel's
        // setting off, so Front takes the tap that would otherwise reach Back.
        front.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        Ui.Step();
        Ui.Tap(front.GameObject);
        Assert.Equal("Front:click", Log.Last());
    }

    [Fact]
    public void InteractableOffBlocksButDoesNotClick()
    {
        GameObject behind = DefaultControls.CreateButton(Ui.Root, "Behind", "B", new Vector2(400, 400));
        GameObject go = DefaultControls.CreateButton(Ui.Root, "OK", "OK", new Vector2(300, 100));
        Button button = go.GetComponent<Button>()!;
        int clicks = 0, behindClicks = 0;
        button.OnClick.AddListener(() => clicks++);
        behind.GetComponent<Button>()!.OnClick.AddListener(() => behindClicks++);
        // A disabled button still takes the hit. Both counters staying at zero proves the two
        // halves: OK does not click, and the tap does not leak to the larger button behind it.
        button.Interactable = false;
        Ui.Step();
        Ui.Tap(go);
        Assert.Equal((0, 0), (clicks, behindClicks));

        button.Interactable = true;
        CanvasGroup group = go.AddComponent<CanvasGroup>();
        // The button's own flag is on again, so the group alone now makes IsInteractable false.
        // The later taps follow without a Ui.Step, so the change has to count at once.
        group.Interactable = false;
        Ui.Tap(go);
        Assert.Equal((0, 0), (clicks, behindClicks));
        Assert.False(button.IsInteractable());

        group.Interactable = true;
        Ui.Tap(go);
        Assert.Equal((1, 0), (clicks, behindClicks));
    }

    /// <summary>
    /// The two distances lie on either side of the drag threshold: 6 is still a click with no drag
    /// events, 30 is a drag with begin and end but no click.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(30, false)]
    public void DragThresholdSeparatesClicksFromDrags(float distance, bool clicked)
    {
        UI.Recorder target = Target("Target", Ui.Root, new Vector2(400, 400), Vector2.Zero);
        Ui.Step();
        Ui.Drag(target.GameObject, new Vector2(distance, 0), steps: 3);
        Assert.Equal(clicked, Log.Contains("Target:click"));
        Assert.Equal(!clicked, Log.Contains("Target:begindrag"));
        Assert.Equal(!clicked, Log.Contains("Target:enddrag"));
        // Holds for both cases: a press is matched by a release whether it ended as a click or as
        // a drag.
        Assert.Equal(Log.Count(l => l == "Target:down"), Log.Count(l => l == "Target:up"));
    }

    [Fact]
    public void PressedObjectKeepsThePointerUntilRelease()
    {
        UI.Recorder a = Target("A", Ui.Root, new Vector2(200, 200), new Vector2(-300, 0));
        UI.Recorder b = Target("B", Ui.Root, new Vector2(200, 200), new Vector2(300, 0));
        Ui.Step();
        Ui.Drag(Ui.ScreenCentre(a.GameObject), Ui.ScreenCentre(b.GameObject), steps: 6);
        // Drags and the release go to A although the pointer ends over B; nobody clicks.
        Assert.Contains("A:up", Log);
        Assert.Contains("A:enddrag", Log);
        Assert.DoesNotContain("B:down", Log);
        Assert.DoesNotContain("B:up", Log);
        Assert.DoesNotContain(Log, l => l.EndsWith(":click"));
        // Hover is tracked separately from the press: B gets an enter as the pointer arrives, yet
        // neither the down nor the up.
        Assert.Contains("B:enter", Log);
        // One drag entry per step of the movement, so the step that starts the drag must deliver a
        // drag as well.
        Assert.Equal(6, Log.Count(l => l == "A:drag"));
    }

    [Fact]
    public void WheelScrollsTheNearestScrollHandlerAndBackKeyIsAnEvent()
    {
        UI.Recorder target = Target("Target", Ui.Root, new Vector2(400, 400), Vector2.Zero);
        Image child = UI.Image("Child", target.Transform, new Vector2(50, 50));
        int backs = 0;
        Ui.EventSystem.BackKeyPressed += () => backs++;
        Ui.Step();
        // The child has no recorder, so the scroll has to climb to Target to be logged.
        Ui.Scroll(child.GameObject, 1);
        Assert.Contains("Target:scroll", Log);
        Ui.PressBack();
        // Two frames are run so that a key press reported again in the second one would raise the
        // count to 2.
        Ui.Step(2);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void PressPositionAndCameraReachHandlers()
    {
        var seen = new List<(Vector2 Press, Vector2 Position, Camera? Camera)>();
        Image img = UI.Image("Pad", Ui.Root, new Vector2(400, 400));
        img.GameObject.AddComponent<DragProbe>().Seen = seen;
        Ui.Step();
        Vector2 c = Ui.ScreenCentre(img.GameObject);
        Ui.Drag(c, c + new Vector2(0, 100), steps: 2);
        // Needed before the checks below, because Assert.All passes on an empty list.
        Assert.NotEmpty(seen);
        // The press position stays at the starting point through the whole drag, while Position
        // follows the pointer to the end point.
        Assert.All(seen, s => Assert.Equal(c, s.Press));
        Assert.Equal(c + new Vector2(0, 100), seen[^1].Position);
        // The canvas is left in its default mode here, and its events carry no camera.
        Assert.All(seen, s => Assert.Null(s.Camera));
    }

    /// <summary>
    /// Copies three values out of the event data at the moment of each drag call, into a list the
    /// test owns, so nothing static has to be cleared. While Seen is null, drags are dropped
    /// silently.
    /// </summary>
    private sealed class DragProbe : Behaviour, IDragHandler
    {
        public List<(Vector2, Vector2, Camera?)>? Seen;

        public void OnDrag(PointerEventData e) => Seen?.Add((e.PressPosition, e.Position, e.PressEventCamera));
    }

    [Fact]
    public void CameraCanvasConvertsScreenPointsThroughItsCamera()
    {
        GameObject camGo = new("UICamera");
        Camera cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = 10;
        // The camera is away from the origin and the plane is 40 in front of it, so the canvas's
        // world coordinates differ from screen pixels and the test depends on the conversion
        // through the camera.
        camGo.Transform.Position = new Vector3(100, 50, -30);
        Canvas canvas = Ui.Canvas!;
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = 40;
        UI.Recorder target = Target("Target", Ui.Root, new Vector2(200, 200), new Vector2(300, 400));
        Ui.Step();
        // Same place on screen as an overlay canvas would put it.
        Vector2 expected = new(540 + 300, 1169 + 400);
        // The screen centre (540, 1169) plus the anchored position gives (840, 1569). The half
        // pixel of tolerance allows for rounding on the way through the camera.
        Assert.Equal(expected.X, Ui.ScreenCentre(target.GameObject).X, 0.5f);
        Assert.Equal(expected.Y, Ui.ScreenCentre(target.GameObject).Y, 0.5f);
        // The local point is measured from the target's pivot, here its centre, so a screen offset
        // of (10, -20) must come back as the same numbers.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(target.RectTransform(), expected + new Vector2(10, -20), cam, out Vector2 local));
        Assert.Equal(10, local.X, 0.05f);
        Assert.Equal(-20, local.Y, 0.05f);
        Ui.TapAt(expected);
        Assert.Equal("Target:click", Log.Last());
    }

    [Fact]
    public void ScrollViewGlidesAfterAFlingAndSettlesInsideItsBounds()
    {
        GameObject view = DefaultControls.CreateScrollView(Ui.Root, "List", new Vector2(600, 800));
        ScrollRect scroll = view.GetComponent<ScrollRect>()!;
        for (int i = 0; i < 40; i++)
        {
            GameObject row = DefaultControls.CreateButton(scroll.Content!, "Row" + i, "Row " + i, new Vector2(560, 100));
            row.AddComponent<LayoutElement>().PreferredHeight = 100;
        }
        Ui.Step(2);
        // 40 rows of 100 without gaps. The 800 high view is much shorter, which leaves room for a
        // long glide.
        Assert.Equal(4000, scroll.Content!.Rect.Height, 0.01f);
        // A normalized position of 1 is the top of the list, 0 the bottom.
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 0.001f);

        // A quick upward fling: the content keeps moving after release, then stops.
        Vector2 c = Ui.ScreenCentre(view);
        // The pointer script takes window coordinates, hence ToWindow around each canvas screen
        // point. The moves are written out by hand so that the state right after the release can
        // be read.
        Ui.Script.Press(Ui.ToWindow(c));
        for (int i = 1; i <= 4; i++)
        {
            Ui.Script.MoveTo(Ui.ToWindow(c + new Vector2(0, 60 * i)));
        }
        Ui.Script.Release();
        Ui.Flush();
        float atRelease = scroll.Content.AnchoredPosition.Y;
        // Moving the pointer up raises the content's Y, so an upward fling has a positive
        // velocity.
        Assert.True(scroll.Velocity.Y > 0, $"velocity {scroll.Velocity}");
        // The 600 is an upper bound on the wait: if the content were still moving then, StepUntil
        // would report false and the test would fail.
        Assert.True(Ui.StepUntil(() => scroll.Velocity == Vector2.Zero, 600));
        float settled = scroll.Content.AnchoredPosition.Y;
        Assert.True(settled > atRelease + 50, $"glided from {atRelease} to {settled}");
        Ui.Step(30);
        // Compared without tolerance: once the velocity is zero the content must not creep at all.
        Assert.Equal(settled, scroll.Content.AnchoredPosition.Y);

        // Pulled past the top edge it springs back to the edge.
        Ui.Drag(c, c + new Vector2(0, -(settled + 300)), steps: 5);
        // Zero velocity alone would not prove that the content is back, so the offset is checked
        // together with it.
        Assert.True(Ui.StepUntil(() => scroll.Velocity == Vector2.Zero && MathF.Abs(scroll.Content.AnchoredPosition.Y) < 0.5f, 600),
            $"at {scroll.Content.AnchoredPosition.Y}");
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 0.001f);
    }

    [Fact]
    public void ButtonInsideAScrollViewClicksOnATapAndScrollsOnADrag()
    {
        GameObject view = DefaultControls.CreateScrollView(Ui.Root, "List", new Vector2(600, 800));
        ScrollRect scroll = view.GetComponent<ScrollRect>()!;
        var clicks = new List<int>();
        for (int i = 0; i < 20; i++)
        {
            GameObject row = DefaultControls.CreateButton(scroll.Content!, "Row" + i, "Row " + i, new Vector2(560, 100));
            row.AddComponent<LayoutElement>().PreferredHeight = 100;
            // The closures need a copy made per pass. A for loop has one variable for its whole
            // run, so capturing i would make each button report 20.
            int index = i;
            row.GetComponent<Button>()!.OnClick.AddListener(() => clicks.Add(index));
        }
        Ui.Step(2);
        Ui.Tap("Row2");
        Assert.Equal([2], clicks);
        // The drag starts on a button but is far beyond the click threshold, so the scroll view
        // takes it and Row3 adds nothing to clicks.
        Ui.Drag(Ui.Get("Row3"), new Vector2(0, 300), steps: 6);
        Assert.Equal([2], clicks);
        Assert.True(scroll.Content!.AnchoredPosition.Y > 100);
    }
}

/// <summary>
/// Shortens the way from a component to its rectangle. The cast is unchecked, so a component whose
/// Transform is another kind of transform throws InvalidCastException instead of yielding null.
/// </summary>
internal static class ComponentExtensions
{
    public static RectTransform RectTransform(this UIBehaviour b) => (RectTransform)b.Transform;

    public static RectTransform RectTransform(this Behaviour b) => (RectTransform)b.Transform;
}
