/*
 * Compares two drawings of the same scene: one taken after a change, when unchanged branches may
 * be copied, and one taken after a forced full walk. Build makes a canvas with group, clip, mask,
 * nested canvas and overlap branches, Apply makes one change picked by its name, and Frame.Of
 * snapshots the result. The partial snapshot has to come first, because FullWalksOnly stays on
 * once set. The theory also checks ObjectsReused, so a case expected to copy cannot pass by
 * walking everything.
 */
using System.Numerics;
using Engine.Render;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;
using Image = Engine.UI.Image;

namespace Engine.Tests.UI;

/// <summary>
/// A canvas walked again copies the draw items of its unchanged branches from the last walk: after every kind of
/// change it must draw, clip, stencil and hit-test exactly as a walk that visits every object.
/// </summary>
public sealed class UIPartialWalkTests : UITestBase
{
    /// <summary>
    /// Handles to the objects that Apply changes. Objects that only have to stay correct while
    /// others change, such as DeepToo, RowOut and BesidePopup, have no handle here.
    /// </summary>
    private sealed class Screen
    {
        public required CanvasGroup Group;
        public required Image Deep;
        public required RectTransform Clip;
        public required Image Row;
        public required Mask Mask;
        public required Image Masked;
        public required Image InPopup;
        public required RectTransform Holder;
        public required Image[] Siblings;
        public required Image Spinner;
    }

    private Screen Build()
    {
        // Frame.Of reads the recorded vertices, so recording has to be on before the first step.
        Ui.Renderer.RecordVertices = true;
        Transform root = Ui.Root;
        RectTransform panel = UI.Rect("Panel", root, new Vector2(400, 400), position: new Vector2(-200, 400));
        CanvasGroup group = panel.GameObject.AddComponent<CanvasGroup>();
        RectTransform inner = UI.Rect("Inner", panel, new Vector2(200, 200));
        Image deep = UI.Image("Deep", inner, new Vector2(50, 50), new Color(0, 1, 0));
        UI.Image("DeepToo", inner, new Vector2(30, 30), new Color(0, 1, 1), new Vector2(40, 0));

        RectTransform clip = UI.Rect("Clip", root, new Vector2(300, 120), position: new Vector2(200, 400));
        clip.GameObject.AddComponent<RectMask2D>();
        Image row = UI.Image("Row", clip, new Vector2(280, 40), new Color(1, 0.5f, 0), new Vector2(0, 30));
        // Placed 100 below the clip's centre, while the 120-high clip reaches only 60 down. It
        // gives the clip something to cut away entirely, until "the clip grows" makes the clip 320
        // high.
        UI.Image("RowOut", clip, new Vector2(280, 40), new Color(1, 0.5f, 0.5f), new Vector2(0, -100));

        Image maskImage = UI.Image("Mask", root, new Vector2(160, 160), Color.White, new Vector2(-200, -100));
        Mask mask = maskImage.GameObject.AddComponent<Mask>();
        // Wider than the 160-unit mask (300 against 160), so switching the mask off changes what
        // is visible.
        Image masked = UI.Image("Masked", maskImage.Transform, new Vector2(300, 60), new Color(0.2f, 0.2f, 1));

        RectTransform holder = UI.Rect("Holder", root, new Vector2(200, 200), position: new Vector2(200, -100));
        RectTransform popupRect = UI.Rect("Popup", holder, new Vector2(100, 100));
        Canvas popup = popupRect.GameObject.AddComponent<Canvas>();
        // With its own sorting the popup is ordered apart from its parent canvas, although it
        // still moves with Holder. BesidePopup sits in the same branch without that canvas, so one
        // branch feeds two sort orders.
        popup.OverrideSorting = true;
        popup.SortingOrder = 5;
        Image inPopup = UI.Image("InPopup", popupRect, new Vector2(20, 20), new Color(1, 0, 0));
        UI.Image("BesidePopup", holder, new Vector2(60, 60), new Color(0.5f, 0, 0.5f), new Vector2(50, 50));

        RectTransform row2 = UI.Rect("Siblings", root, new Vector2(300, 100), position: new Vector2(0, -400));
        // The images are 100 wide and only 40 apart, so neighbours overlap and their order affects
        // both the picture and the hit order. The array keeps its indexes when the hierarchy is
        // reordered: element 1 is still B after a swap.
        Image[] siblings =
        [
            UI.Image("A", row2, new Vector2(100, 100), new Color(1, 1, 0), new Vector2(-40, 0)),
            UI.Image("B", row2, new Vector2(100, 100), new Color(0, 1, 0.5f), new Vector2(0, 0)),
            UI.Image("C", row2, new Vector2(100, 100), new Color(0.5f, 1, 0), new Vector2(40, 0)),
        ];
        // C starts inactive so that "a hidden sibling shows" has an object to bring in that
        // earlier walks did not draw.
        siblings[2].GameObject.SetActive(false);
        Image spinner = UI.Image("Spinner", root, new Vector2(40, 40), Color.White, new Vector2(0, 700));
        return new Screen
        {
            Group = group, Deep = deep, Clip = clip, Row = row, Mask = mask, Masked = masked, InPopup = inPopup,
            Holder = holder, Siblings = siblings, Spinner = spinner,
        };
    }

    /// <summary>
    /// Makes exactly one change and does not step, so the caller decides how many frames pass
    /// before looking. The names must match those in Changes and in the sequence test; an unknown
    /// one throws instead of leaving the scene untouched, which would compare equal and pass.
    /// </summary>
    private static void Apply(string change, Screen s, UiDriver ui)
    {
        switch (change)
        {
            case "a spinner turns": s.Spinner.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f); break;
            case "a deep image moves": s.Deep.RectTransform.AnchoredPosition += new Vector2(7, 3); break;
            case "a group's alpha": s.Group.Alpha = 0.4f; break;
            case "a group is disabled": s.Group.Enabled = false; break;
            case "the clip moves": s.Clip.AnchoredPosition += new Vector2(0, 60); break;
            case "the clip is disabled": s.Clip.GameObject.GetComponent<RectMask2D>()!.Enabled = false; break;
            // Moves the row from 30 to -60, right on the clip's lower edge, so it goes from fully
            // inside to cut by the clip.
            case "a clipped row slides out": s.Row.RectTransform.AnchoredPosition += new Vector2(0, -90); break;
            case "the mask is disabled": s.Mask.Enabled = false; break;
            case "the mask's image is disabled": s.Mask.Graphic!.Enabled = false; break;
            case "the clip grows": s.Clip.SizeDelta += new Vector2(0, 200); break;
            case "the mask graphic is hidden": s.Mask.ShowMaskGraphic = false; break;
            case "a masked child is re-coloured": s.Masked.Color = Color.Yellow; break;
            case "the popup's image turns": s.InPopup.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f); break;
            case "the popup's holder moves": s.Holder.AnchoredPosition += new Vector2(-20, 10); break;
            // Moves A from index 0 to 1, giving B, A, C. No rectangle changes, only the order.
            case "siblings swap": s.Siblings[0].Transform.SetSiblingIndex(1); break;
            case "a hidden sibling shows": s.Siblings[2].GameObject.SetActive(true); break;
            case "a sibling hides": s.Siblings[1].GameObject.SetActive(false); break;
            case "an image is added": UI.Image("New", s.Siblings[0].Transform.Parent!, new Vector2(20, 20), Color.Black); break;
            case "an image is destroyed": Engine.Scene.Object.Destroy(s.Siblings[1].GameObject); break;
            // Passing false keeps the local placement, so the image jumps to Holder's area and
            // also leaves the alpha group it was under.
            case "a branch moves to another parent": s.Deep.Transform.SetParent(s.Holder, false); break;
            case "the screen is resized": ui.Resize(600, 1300); break;
            default: throw new ArgumentException(change);
        }
    }

    /// <summary>
    /// Each row pairs a name understood by Apply with whether ObjectsReused must be above zero
    /// afterwards. The flag is checked both ways: a row marked false fails if anything is copied.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        // Whether unchanged branches are copied (false: the change reaches every object, or the mapping changed).
        { "a spinner turns", true },
        { "a deep image moves", true },
        { "a group's alpha", true },
        { "a group is disabled", true },
        { "the clip moves", true },
        { "the clip is disabled", true },
        { "a clipped row slides out", true },
        { "the mask is disabled", true },
        { "the mask's image is disabled", true },
        { "the clip grows", true },
        { "the mask graphic is hidden", true },
        { "a masked child is re-coloured", true },
        { "the popup's image turns", true },
        { "the popup's holder moves", true },
        { "siblings swap", true },
        { "a hidden sibling shows", true },
        { "a sibling hides", true },
        { "an image is added", true },
        { "an image is destroyed", true },
        { "a branch moves to another parent", true },
        { "the screen is resized", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AfterAChange_APartialWalkDrawsAndHitTestsAsAFullWalk(string change, bool copies)
    {
        Screen s = Build();
        Ui.Step(3);
        // Cleared after the opening frames and before the change, so ObjectsReused counts only the
        // two frames that follow the change.
        Ui.Context.Stats.Reset();

        Apply(change, s, Ui);
        Ui.Step(2);
        Assert.Equal(copies, Ui.Context.Stats.ObjectsReused > 0);
        Frame partial = Frame.Of(Ui);

        Ui.Context.FullWalksOnly = true;
        // Setting the flag changes nothing on screen, so the root is marked as changed to give the
        // next step a reason to walk the canvas again.
        Ui.Root.Transform.MarkChanged();
        Ui.Step();
        Frame full = Frame.Of(Ui);

        // Guards the comparisons below: two empty frames would also be equal.
        Assert.NotEmpty(full.Vertices);
        Assert.Equal(full.Vertices, partial.Vertices);
        Assert.Equal(full.Batches, partial.Batches);
        Assert.Equal(full.HitOrder, partial.HitOrder);
        Assert.Equal(full.Depths, partial.Depths);
    }

    [Fact]
    public void ChangesInARow_EachFrameDrawsAsAFullWalk()
    {
        Screen s = Build();
        Ui.Step(2);
        // All seven changes pile up on one screen, so later ones run on branches already altered
        // by earlier ones. For example, B is destroyed after A has been moved behind it.
        string[] changes = ["a spinner turns", "a group's alpha", "siblings swap", "the mask is disabled", "a hidden sibling shows", "the clip moves", "an image is destroyed"];
        var partial = new List<Frame>();
        foreach (string c in changes)
        {
            Apply(c, s, Ui);
            // Two frames: a destruction lands at the end of the first.
            Ui.Step(2);
            partial.Add(Frame.Of(Ui));
        }
        Ui.Context.FullWalksOnly = true;
        Ui.Root.Transform.MarkChanged();
        Ui.Step();
        Frame full = Frame.Of(Ui);
        // The full walk sees the screen with all seven changes in place, so its counterpart is the
        // last capture.
        Assert.Equal(full.Vertices, partial[^1].Vertices);
        Assert.Equal(full.Batches, partial[^1].Batches);
        Assert.Equal(full.HitOrder, partial[^1].HitOrder);
    }

    /// <summary>
    /// A snapshot held in its own arrays, so later steps do not alter it. Record equality would
    /// compare those arrays by reference, so the tests compare member by member, which checks the
    /// elements.
    /// </summary>
    private sealed record Frame(Vertex[] Vertices, string[] Batches, string[] HitOrder, int[] Depths)
    {
        public static Frame Of(UiDriver ui)
        {
            var order = new List<string>();
            var depths = new List<int>();
            // Walks the draw units in order and the graphics inside each, so position in the list
            // is the order itself. The canvas name is part of each entry, so a graphic that ends
            // up under the wrong canvas shows as a difference even if its place is right.
            foreach (CanvasBatch unit in ui.Context.DrawUnits)
            {
                foreach (Graphic g in unit.Graphics)
                {
                    order.Add($"{unit.Canvas.Name}:{g.Name}");
                    depths.Add(g.Depth);
                }
            }
            // Scissor and stencil are part of the text, so a batch with the right triangles but a
            // stale clip or mask state still differs.
            string[] batches = [.. ui.Renderer.Batches.Select(b => $"{b.Texture?.Name} {b.Triangles} {b.Scissor} {b.Stencil}")];
            return new Frame([.. ui.Renderer.Vertices], batches, [.. order], [.. depths]);
        }
    }
}
