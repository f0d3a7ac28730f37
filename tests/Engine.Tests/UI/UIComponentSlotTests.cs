/*
 * Reaches the same screen in two ways and requires the same drawing: one screen is built, drawn
 * and then changed live, the other is built already changed. Build makes either state from the
 * name of a change, Change applies that name to a live screen, and Drawn captures a frame. A new
 * change needs a branch in Build, a case in Change and an InlineData line under exactly the same
 * string. Only switching the panel off and on needs no branch, because it ends where it began.
 */
using System.Numerics;
using Engine.Render;
using Engine.Scene;
using Engine.UI;
using Image = Engine.UI.Image;

namespace Engine.Tests.UI;

/// <summary>
/// Canvas walks read the UI components each object registered as they were enabled, not the component lists:
/// after every kind of live change a canvas draws exactly what the same screen built that way from the start draws.
/// </summary>
public sealed class UIComponentSlotTests : UITestBase
{
    private sealed class Screen
    {
        public required RectTransform Panel;
        /// <summary>
        /// Null in a fresh build whose change disables or destroys the image, despite the non-null
        /// type; a live build sets it in each case.
        /// </summary>
        public required Image A;
        public required Image B;
        public required Image Hidden;
    }

    // The screen as it stands after a change, built so from the start (fresh), or in its first state (live).
    private Screen Build(string change, bool fresh)
    {
        // False for each name in a live build, which therefore takes the unchanged path through
        // all the branches below.
        bool done(string c) => fresh && change == c;
        RectTransform panel = UI.Rect("Panel", Ui.Root, new Vector2(400, 400));
        // The group is here before any child exists, whereas the live change adds it above images
        // that have already been drawn.
        if (done("a group is added above"))
        {
            panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        }
        // For this change A starts without a parent, because B, which it goes under, is not made
        // yet.
        RectTransform aRect = UI.Rect("A", done("an image moves under the mask") ? null! : panel, new Vector2(60, 60), position: new Vector2(-100, 0));
        Image a = null!;
        // Leaving the component out stands for both disabled and destroyed: the object A stays,
        // but has nothing to draw.
        if (!done("an image is disabled") && !done("an image is destroyed"))
        {
            a = aRect.GameObject.AddComponent<Image>();
            a.Color = new Color(1, 0, 0);
        }
        Image b = UI.Image("B", panel, new Vector2(120, 120), Color.White, new Vector2(100, 0));
        if (!done("the mask is disabled") && !done("the mask is destroyed"))
        {
            b.GameObject.AddComponent<Mask>();
        }
        UI.Image("InMask", b.Transform, new Vector2(300, 30), new Color(0, 0, 1));
        // The sorting values must stay equal to those in Change, or the two screens would differ
        // for a reason that is not under test.
        if (done("an image is moved to a canvas of its own"))
        {
            Canvas own = aRect.GameObject.AddComponent<Canvas>();
            own.OverrideSorting = true;
            own.SortingOrder = 3;
        }
        // Attached after InMask is made, so that A is the later child of B, as it is when the live
        // change moves it there. The other order could change what is drawn on top.
        if (done("an image moves under the mask"))
        {
            aRect.SetParent(b.Transform, false);
        }
        Image hidden = UI.Image("Hidden", panel, new Vector2(40, 40), new Color(0, 1, 0), new Vector2(0, -150));
        if (!done("a disabled image is enabled"))
        {
            hidden.Enabled = false;
        }
        return new Screen { Panel = panel, A = a, B = b, Hidden = hidden };
    }

    private void Change(string change, Screen s)
    {
        switch (change)
        {
            case "a disabled image is enabled": s.Hidden.Enabled = true; break;
            case "an image is disabled": s.A.Enabled = false; break;
            case "an image is destroyed": Engine.Scene.Object.DestroyImmediate(s.A); break;
            case "the mask is disabled": s.B.GetComponent<Mask>()!.Enabled = false; break;
            case "the mask is destroyed": Engine.Scene.Object.DestroyImmediate(s.B.GetComponent<Mask>()); break;
            case "a group is added above": s.Panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f; break;
            case "an image moves under the mask": s.A.Transform.SetParent(s.B.Transform, false); break;
            case "an image is moved to a canvas of its own":
                Canvas own = s.A.GameObject.AddComponent<Canvas>();
                own.OverrideSorting = true;
                own.SortingOrder = 3;
                break;
            case "the panel is switched off and on":
                s.Panel.GameObject.SetActive(false);
                // Runs a frame with the panel off; without it the object would go off and on again
                // with no walk in between.
                Ui.Step();
                s.Panel.GameObject.SetActive(true);
                break;
            // A name without a case fails here instead of passing as a change that did nothing.
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [InlineData("a disabled image is enabled")]
    [InlineData("an image is disabled")]
    [InlineData("an image is destroyed")]
    [InlineData("the mask is disabled")]
    [InlineData("the mask is destroyed")]
    [InlineData("a group is added above")]
    [InlineData("an image moves under the mask")]
    [InlineData("an image is moved to a canvas of its own")]
    [InlineData("the panel is switched off and on")]
    public void AfterALiveChange_ACanvasDrawsWhatTheScreenBuiltSoFromTheStartDraws(string change)
    {
        Ui.Renderer.RecordVertices = true;
        Screen live = Build(change, fresh: false);
        Ui.Step(2);
        (string beforeText, Vertex[] beforeVertices) = Drawn();
        Change(change, live);
        Ui.Step(2);
        (string text, Vertex[] vertices) = Drawn();
        // The change has to show in the drawing, or the comparison with the fresh screen would
        // prove nothing. Off and on is exempt, as it should end with the same picture.
        if (change != "the panel is switched off and on")
        {
            Assert.False(beforeText == text && beforeVertices.SequenceEqual(vertices), "the change drew nothing new");
        }

        // The live screen has to be gone before the fresh one is built under the same root, or
        // both would be captured together.
        Engine.Scene.Object.Destroy(live.Panel.GameObject);
        // The pattern fails when A was itself destroyed by the change, so its GameObject is not
        // asked for then.
        if (live.A is { IsDestroyed: false } a)
        {
            Engine.Scene.Object.Destroy(a.GameObject);
        }
        Ui.Step();
        Build(change, fresh: true);
        Ui.Step(2);
        (string freshText, Vertex[] freshVertices) = Drawn();
        Assert.Equal(freshText, text);
        Assert.Equal(freshVertices, vertices);
    }

    /// <summary>
    /// Captures the last frame as text and vertices. The text names each draw unit's canvas and its
    /// graphics in order, then gives the triangles, scissor and stencil of each batch. Names are
    /// used instead of references, so that two separately built screens can compare equal, and the
    /// vertices are copied so that later frames leave the capture alone.
    /// </summary>
    private (string Text, Vertex[] Vertices) Drawn()
    {
        var lines = new List<string>();
        foreach (CanvasBatch unit in Ui.Context.DrawUnits)
        {
            lines.Add($"{unit.Canvas.Name}: {string.Join(",", unit.Graphics.Select(g => g.Name))}");
        }
        lines.AddRange(Ui.Renderer.Batches.Select(b => $"{b.Triangles} {b.Scissor} {b.Stencil}"));
        return (string.Join("\n", lines), [.. Ui.Renderer.Vertices]);
    }
}
