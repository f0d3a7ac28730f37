/*
 * Checks that a frame does only the work a change calls for, measured with the counters in
 * Ui.Context.Stats. Build lays out a root canvas, a popup canvas nested in it and a separate
 * canvas, and hands back the parts the tests change. The theory makes one change, counts the walks
 * and compares the vertices with those of a full walk; the other two tests watch an idle screen
 * and an idle pointer. Each test lets its screen settle and resets the counters before it
 * measures, since building causes work of its own.
 */
using System.Numerics;
using Engine.Render;
using Engine.Scene;
using Engine.UI;
using Image = Engine.UI.Image;

namespace Engine.Tests.UI;

/// <summary>Nothing unchanged is redone: canvases walk again only after a change in them, and the pointer is hit-tested again only when something moved.</summary>
public sealed class UIChangeTests : UITestBase
{
    private sealed record Setup(Canvas Other, Image Deep, CanvasGroup Group, Image InOther, Image InPopup, Mask Mask,
        Engine.UI.Text Label, RectTransform Inner, RectTransform Side, Image Hidden);

    private Setup Build()
    {
        // Has to be on before the frames that are compared, because the tests read the recorded
        // vertices.
        Ui.Renderer.RecordVertices = true;
        RectTransform panel = UI.Rect("Panel", Ui.Root, new Vector2(400, 400));
        CanvasGroup group = panel.GameObject.AddComponent<CanvasGroup>();
        RectTransform inner = UI.Rect("Inner", panel, new Vector2(200, 200));
        Image deep = UI.Image("Deep", inner, new Vector2(50, 50), new Color(0, 1, 0));
        RectTransform nested = UI.Rect("Popup", Ui.Root, new Vector2(100, 100), position: new Vector2(0, 300));
        Canvas popup = nested.GameObject.AddComponent<Canvas>();
        // Gives the popup a sorting place of its own, below the other canvas at 10, while it stays
        // a child of the root canvas.
        popup.OverrideSorting = true;
        popup.SortingOrder = 5;
        Image inPopup = UI.Image("InPopup", nested, new Vector2(20, 20), new Color(1, 0, 0));
        Canvas other = Ui.CreateCanvas("Other", sortingOrder: 10);
        Image inOther = UI.Image("InOther", other.RectTransform, new Vector2(30, 30), new Color(0, 0, 1), new Vector2(-300, 0));
        Image window = UI.Image("Window", Ui.Root, new Vector2(120, 120), Color.White, new Vector2(0, -300));
        Mask mask = window.GameObject.AddComponent<Mask>();
        UI.Image("Masked", window.Transform, new Vector2(200, 40), new Color(1, 0, 1));
        RectTransform labelRect = UI.Rect("Label", Ui.Root, new Vector2(300, 60), position: new Vector2(0, -450));
        Engine.UI.Text label = labelRect.GameObject.AddComponent<Engine.UI.Text>();
        label.FontSize = 30;
        label.SetText("100".AsSpan());
        RectTransform side = UI.Rect("Side", Ui.Root, new Vector2(100, 100), position: new Vector2(300, 0));
        Image hidden = UI.Image("Hidden", side, new Vector2(40, 40), new Color(0, 1, 1));
        // Starts disabled so that enabling it can itself be the change under test.
        hidden.Enabled = false;
        return new Setup(other, deep, group, inOther, inPopup, mask, label, inner, side, hidden);
    }

    /// <summary>
    /// Pairs the name of each change, as matched by the switch in the test, with the walks that one
    /// step after it must cost. Moving an image to the other canvas costs 3: the canvas it leaves
    /// walks with its popup (2) and the one it joins adds 1. "nothing" has no case in the switch,
    /// so it measures an idle step.
    /// </summary>
    public static TheoryData<string, int> Changes => new()
    {
        // The main canvas walks with the popup it holds (2); the other canvas alone is 1.
        { "a deep image moves", 2 },
        { "a group's alpha above it", 2 },
        { "an image is hidden", 2 },
        { "an image in the popup turns", 2 },
        { "the other canvas's image is re-coloured", 1 },
        { "an image moves to the other canvas", 3 },
        { "a component is disabled", 2 },
        { "a disabled component is enabled", 2 },
        { "a component is destroyed", 2 },
        { "a mask is switched off", 2 },
        { "a text changes", 2 },
        { "an image moves under another parent of its canvas", 2 },
        { "nothing", 0 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void OnlyTheCanvasThatChangedWalksAgain_AndDrawsWhatAFullWalkWould(string change, int walks)
    {
        Setup s = Build();
        // Three steps use up the walks caused by building. The five idle steps after the reset
        // must add none, so what is counted later belongs to the change alone.
        Ui.Step(3);
        UIStats stats = Ui.Context.Stats;
        stats.Reset();
        Ui.Step(5);
        Assert.Equal(0, stats.CanvasWalks);

        switch (change)
        {
            case "a deep image moves": s.Deep.RectTransform.AnchoredPosition += new Vector2(7, 3); break;
            case "a group's alpha above it": s.Group.Alpha = 0.5f; break;
            case "an image is hidden": s.Deep.GameObject.SetActive(false); break;
            case "an image in the popup turns": s.InPopup.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f); break;
            case "the other canvas's image is re-coloured": s.InOther.Color = Color.Yellow; break;
            case "an image moves to the other canvas": s.Deep.Transform.SetParent(s.Other.Transform, false); break;
            case "a component is disabled": s.Deep.Enabled = false; break;
            case "a disabled component is enabled": s.Hidden.Enabled = true; break;
            case "a component is destroyed": Engine.Scene.Object.DestroyImmediate(s.Deep); break;
            case "a mask is switched off": s.Mask.Enabled = false; break;
            case "a text changes": s.Label.SetText("101".AsSpan()); break;
            case "an image moves under another parent of its canvas": s.Deep.Transform.SetParent(s.Side, false); break;
        }
        Ui.Step();
        Assert.Equal(walks, stats.CanvasWalks);
        // Copied to an array, so that the comparison below does not read one and the same list
        // twice.
        Vertex[] drawn = [.. Ui.Renderer.Vertices];

        // The same frame walked in full draws exactly the same.
        Ui.Context.FullWalksOnly = true;
        // Both top-level canvases are marked, so neither can simply send its last draw list again;
        // the popup walks with the root that holds it.
        Ui.Root.Transform.MarkChanged();
        s.Other.Transform.MarkChanged();
        Ui.Step();
        Assert.Equal(drawn, Ui.Renderer.Vertices);
        // Two empty results would be equal too, so the frame must have drawn something.
        Assert.NotEmpty(drawn);
    }

    [Fact]
    public void ASteadyCanvasIsNotWalked_AndSendsTheDrawListItSentLast_AsItStands()
    {
        Build();
        Ui.Step(3);
        Vertex[] first = [.. Ui.Renderer.Vertices];
        string[] firstBatches = [.. Ui.Renderer.Batches.Select(b => $"{b.Texture.Name} {b.Triangles} {b.Scissor} {b.Stencil}")];
        // Versions are kept beside the vertices because equal vertices alone would not show that a
        // list was left untouched.
        int[] versions = [.. Ui.Context.DrawUnits.Select(u => u.DrawList.Version)];
        // Empty lists are left out, as this number is compared with the draw lists the renderer
        // reports for a frame.
        int sending = Ui.Context.DrawUnits.Count(u => u.DrawList.Count > 0);
        UIStats stats = Ui.Context.Stats;
        stats.Reset();

        for (int frame = 0; frame < 5; frame++)
        {
            Ui.Step();
            // The walk counter is not reset inside the loop, so zero covers all the frames so far,
            // while the renderer's counts below must match a single frame each time.
            Assert.Equal(0, stats.CanvasWalks);
            // One call per canvas, each list as the renderer checked it last frame.
            Assert.Equal(sending, Ui.Renderer.Stats.DrawLists);
            Assert.Equal(sending, Ui.Renderer.Stats.DrawListsUnchanged);
            Assert.Equal(versions, Ui.Context.DrawUnits.Select(u => u.DrawList.Version));
            Assert.Equal(first, Ui.Renderer.Vertices);
            Assert.Equal(firstBatches, Ui.Renderer.Batches.Select(b => $"{b.Texture.Name} {b.Triangles} {b.Scissor} {b.Stencil}"));
        }
        // The root, the popup and the other canvas each hold visible graphics, so fewer than three
        // lists would mean the loop compared too little.
        Assert.True(sending >= 3, $"{sending} canvases drew");
    }

    [Fact]
    public void AStillPointerIsNotHitTestedAgain_UntilItMovesOrTheUiUnderItChanges()
    {
        Image back = UI.Image("Back", Ui.Root, new Vector2(200, 200));
        back.GameObject.AddComponent<UI.Recorder>();
        Ui.Step();
        Ui.MoveTo(Ui.ScreenCentre(back.GameObject));
        UIStats stats = Ui.Context.Stats;
        stats.Reset();
        Ui.Step(10);
        Assert.Equal(0, stats.HitTests);

        Ui.MoveTo(Ui.ScreenCentre(back.GameObject) + new Vector2(5, 0));
        // No step stands between the move and this check: MoveTo carries the move through to the
        // hit test itself, and one move costs exactly one test.
        Assert.Equal(1, stats.HitTests);

        // A target appears under the still pointer: it is found, and the pointer leaves the one behind.
        UI.Recorder.Log.Clear();
        // Centred like Back and half its size, so the pointer, 5 pixels off the centre, is over
        // both. Being the later sibling, Front gets the pointer.
        Image front = UI.Image("Front", Ui.Root, new Vector2(100, 100));
        front.GameObject.AddComponent<UI.Recorder>();
        Ui.Step(2);
        Assert.Equal(["Back:exit", "Front:enter"], UI.Recorder.Log);

        // It stops taking rays: the back one has the pointer again, without the pointer moving.
        UI.Recorder.Log.Clear();
        // Neither the image nor the pointer moves here, so only the changed flag can cause the new
        // hit test. The exit must be logged before the enter.
        front.RaycastTarget = false;
        Ui.Step(2);
        Assert.Equal(["Front:exit", "Back:enter"], UI.Recorder.Log);
    }
}
