/*
 * Checks the smaller UI widgets one by one: link text, a centred row, the outline mesh effect, a
 * look-at component, the flow light, the hollow image, the invisible button and two looping
 * animations. Most tests build objects under the root of a UiDriver that belongs to the test case,
 * step frames so that the components run, and read back positions, materials or events. The
 * markup, box and target tests call static methods of HyperlinkText and need no frame. Components
 * that read their settings on activation are added to an inactive object, set up, and only then
 * switched on.
 */
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Scene;
using Engine.Testing;
using Engine.Tween;
using Engine.UI;
using Image = Engine.UI.Image;

namespace Game.Tests.Foundation;

/// <summary>
/// One collection keeps these tests from running beside others that use the same static state, such
/// as AppEnvironment.Device, which a test below replaces.
/// </summary>
[Collection(FoundationStaticCollection.Name)]
public sealed class WidgetsTests : IDisposable
{
    private readonly UiDriver ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Makes a UI object of the given size; without a parent it goes under the driver's root.
    /// </summary>
    private RectTransform Rect(string name, Vector2 size, Transform? parent = null)
    {
        var rect = (RectTransform)GameObject.CreateUI(name, parent ?? ui.Root).Transform;
        rect.SizeDelta = size;
        return rect;
    }

    [Fact]
    public void HyperlinkMarkup_LabelInBlue_IndexesCountFourVerticesPerNonBlankCharacter()
    {
        var infos = new List<HyperlinkText.HyperlinkInfo>();
        var output = HyperlinkText.GetOutputText("see <a href=x>here</a>", infos);

        Assert.Equal("see <color=blue>here</color>", output);
        var link = Assert.Single(infos);
        // Four vertices per visible character, with blanks and tags not counted: "see" takes 0 to
        // 11, so "here" starts at 12 and its 16 vertices end at 27.
        Assert.Equal(("x", 12, 27), (link.name, link.startIndex, link.endIndex));

        output = HyperlinkText.GetOutputText("<a href=a>one</a> and\n<a href=b>t\nwo</a>.", infos);
        Assert.Equal("<color=blue>one</color> and\n<color=blue>t\nwo</color>.", output);
        // The same list is passed in again and holds only a and b, so GetOutputText drops the
        // entries of an earlier call.
        Assert.Equal(new[] { "a", "b" }, infos.Select(i => i.name));
        // "one" and "and" make 6 visible characters before the second link, so it starts at 24.
        // Its line break takes no vertices: t, w and o end at 4 * 9 - 1 = 35.
        Assert.Equal(4 * 6, infos[1].startIndex);
        Assert.Equal(4 * 9 - 1, infos[1].endIndex);
    }

    [Fact]
    public void HyperlinkBoxes_OnePerLine_ATapOutsideEveryBoxFindsNothing()
    {
        var infos = new List<HyperlinkText.HyperlinkInfo> { new() { name = "x", startIndex = 0, endIndex = 15 } };
        // Two glyphs on a first line, two on the next one (further left, lower).
        var positions = new List<Vector2>();
        // Each pair is the lower left corner of a glyph 8 wide and 10 high. Four glyphs make 16
        // vertices, which the link's range 0 to 15 covers exactly.
        foreach (var (x, y) in new[] { (100f, 0f), (110f, 0f), (0f, -20f), (10f, -20f) })
        {
            positions.AddRange(new[] { new Vector2(x, y), new Vector2(x, y + 10), new Vector2(x + 8, y + 10), new Vector2(x + 8, y) });
        }
        HyperlinkText.ComputeBoxes(positions, infos);

        Assert.Equal(2, infos[0].boxes.Count);
        Assert.Equal("x", HyperlinkText.FindLink(infos, new Vector2(105, 5)));
        Assert.Equal("x", HyperlinkText.FindLink(infos, new Vector2(5, -15)));
        // One box around both lines would span x 0 to 118 and y -20 to 10 and so contain this
        // point; separate boxes for the lines leave it out.
        Assert.Null(HyperlinkText.FindLink(infos, new Vector2(50, 5)));
    }

    [Theory]
    [InlineData("https://example.org/help", true)]
    [InlineData("\"http://example.org\"", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("not a link", false)]
    public void HyperlinkTargets_OnlyHttpAndHttpsAreOpened(string target, bool opened)
    {
        Assert.Equal(opened, HyperlinkText.IsWebTarget(target));
    }

    [Fact]
    public void HyperlinkText_ATappedLinkOfAnotherSchemeIsRefusedWithALogLine()
    {
        using var log = Log.Capture();
        var text = GameObject.CreateUI("Link", ui.Root).AddComponent<HyperlinkText>();
        var seen = new List<string>();
        text.onHrefClick.AddListener(seen.Add);
        // Listeners still receive the refused target: refusal concerns opening it, not reporting
        // the tap.
        text.onHrefClick.Invoke("file:///etc/passwd");

        Assert.Equal(new[] { "file:///etc/passwd" }, seen);
        Assert.Contains(log.Lines, l => l.Message.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void HyperlinkText_OnScreen_LaysOutTheLabel_AndATapOnItReportsTheTarget()
    {
        var go = GameObject.CreateUI("Link", ui.Root);
        ((RectTransform)go.Transform).SizeDelta = new Vector2(900, 120);
        var text = go.AddComponent<HyperlinkText>();
        text.FontSize = 60;
        text.Value = "see <a href=https://example.org/help>here</a>";
        var seen = new List<string>();
        text.onHrefClick.AddListener(seen.Add);
        var opened = new List<string>();
        var device = Common.AppEnvironment.Device;
        // The launch delegate takes the place of starting a process: it records the arguments and
        // reports success, so the test can see what would have been opened without a browser
        // appearing.
        Common.AppEnvironment.Device = new Engine.Device.DeviceInfo(ui.Platform, Common.AppEnvironment.Paths, "1.0.0",
            launch: psi => { opened.AddRange(psi.ArgumentList); return true; });
        ui.Step(2);

        Assert.Equal("see <color=blue>here</color>", text.OutputText);
        var box = Assert.Single(Assert.Single(text.HrefInfos).boxes);
        // The box is in the text's local space, so its centre goes to world and then to screen
        // coordinates before it can be tapped. The null camera is the form used for an overlay
        // canvas.
        var world = text.Transform.TransformPoint(new Vector3(box.Center, 0));
        ui.TapAt(RectTransformUtility.WorldToScreenPoint(null, world));
        ui.Step();
        Assert.Contains("https://example.org/help", seen);
        Assert.Equal(new[] { "https://example.org/help" }, opened);

        seen.Clear();
        // The second tap keeps the height of the link but lands 120 units left of its box, so only
        // the horizontal position can rule it out.
        var outside = text.Transform.TransformPoint(new Vector3(box.XMin - 120, box.Center.Y, 0));
        ui.TapAt(RectTransformUtility.WorldToScreenPoint(null, outside));
        ui.Step();
        Assert.Empty(seen);
        Common.AppEnvironment.Device = device;
    }

    [Fact]
    public void HorizontalCenteredRow_CentresChildrenWithTheirWidthsAndSpacing()
    {
        var row = Rect("Row", new Vector2(400, 100));
        var group = row.GameObject.AddComponent<HorizontalCenteredLayoutGroup>();
        group.spacing = 20;
        var a = Rect("A", new Vector2(100, 40), row);
        var b = Rect("B", new Vector2(100, 60), row);
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);

        // The children and the gap take 100 + 20 + 100 = 220 of 400, which leaves 90 on each side.
        // A is centred at 90 + 50 = 140 and B at 90 + 100 + 20 + 50 = 260. The total height is
        // that of the taller child, 60.
        Assert.Equal(90f, group.Delta);
        Assert.Equal(new Vector2(220, 60), group.TotalSize);
        Assert.Equal(new Vector2(140, 0), a.AnchoredPosition);
        Assert.Equal(new Vector2(260, 0), b.AnchoredPosition);
    }

    /// <summary>
    /// The factors follow 31 * 2^n + 1 for n border passes: 32, 63, 125. A change to the number of
    /// copies in the effect must change these rows too.
    /// </summary>
    [Theory]
    [InlineData(0, 32)]
    [InlineData(1, 63)]
    [InlineData(2, 125)]
    public void OutlineEx_MultipliesTheVertexStream(int borderPasses, int factor)
    {
        var go = GameObject.CreateUI("Outlined", ui.Root);
        go.AddComponent<Image>();
        var outline = go.AddComponent<OutlineEx>();
        outline.borderColor = borderPasses;
        outline.EffectDistance = new Vector2(1, -5);
        var vh = new VertexHelper();
        vh.AddQuad(Vector2.Zero, new Vector2(10, 10), Color32.White, Vector2.Zero, Vector2.One);

        outline.ModifyMesh(vh);

        // The quad goes in as 4 vertices but is counted as two triangles, 6 vertices, so the three
        // cases give 192, 378 and 750.
        Assert.Equal(6 * factor, vh.CurrentVertCount);
        // The untinted original must end the stream, because later triangles draw over earlier
        // ones and the copies would otherwise cover it. The first vertex belongs to a shadow copy,
        // moved down by three times the effect distance of 5.
        var last = default(UIVertex);
        vh.PopulateUIVertex(ref last, vh.CurrentVertCount - 1);
        Assert.Equal(Color32.White, last.Color);
        var first = default(UIVertex);
        vh.PopulateUIVertex(ref first, 0);
        Assert.Equal((outline.FontShadowColor.R, outline.FontShadowColor.G), (first.Color.R, first.Color.G));
        Assert.Equal(-15f, first.Position.Y, 3);
    }

    [Fact]
    public void LookAtTarget_IgnoresTheTargetsX_AndOppositeTurnsAway()
    {
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(30, 0, 10);
        var looker = new GameObject("Looker");
        // The object stays inactive until Target is set, so the component does not start without
        // one.
        looker.SetActive(false);
        var look = looker.AddComponent<LookAtTarget>();
        look.Target = target;
        looker.SetActive(true);
        ui.Step();
        // From the origin the target lies at (30, 0, 10). Without its X the direction is straight
        // along Z, (0, 0, 1); with it, forward would be about (0.95, 0, 0.32).
        Assert.Equal(Vector3.UnitZ.Z, looker.Transform.Forward.Z, 4);
        Assert.Equal(0f, looker.Transform.Forward.X, 4);

        var away = new GameObject("Away");
        away.SetActive(false);
        var opposite = away.AddComponent<LookAtTarget>();
        opposite.Target = target;
        opposite.Opposite = true;
        away.SetActive(true);
        ui.Step();
        Assert.Equal(-1f, away.Transform.Forward.Z, 4);
    }

    [Fact]
    public void FlowLight_ScaleOutsideItsRangeIsIgnored_ResetCapsTheStartTime()
    {
        var go = GameObject.CreateUI("Shiny", ui.Root);
        go.AddComponent<Image>();
        var light = go.AddComponent<UIFlowLight>();
        ui.Step();
        Assert.True(light.Inited);
        // The widget puts its own material on the image, so the properties read below are those
        // the image draws with.
        Assert.Same(light.flowMat, go.GetComponent<Image>()!.Material);
        Assert.NotNull(light.flowMat!.GetTexture("_FlowlightTex"));

        var material = light.flowMat!;
        light.SetScale(1.0f);
        // A call with 1 leaves the scale at (1, 1), while 0.5 reaches the texture's X alone and Y
        // stays 1.
        Assert.Equal(new Vector2(1, 1), material.GetTextureScale("_FlowlightTex"));
        light.SetScale(0.5f);
        Assert.Equal(new Vector2(0.5f, 1), material.GetTextureScale("_FlowlightTex"));

        light.Reset();
        Assert.True(material.GetFloat("_StartTime") < 100f);
        light.Disable();
        // Disabling takes the flow material off the image.
        Assert.NotSame(light.flowMat, go.GetComponent<Image>()!.Material);
    }

    // A packed sprite's texture coordinates cover only its part of the sheet: the light is told that part, so
    // its band sweeps across the sprite instead of lighting all of it at once.
    [Theory]
    [InlineData(0, 0, 512, 512)]
    [InlineData(128, 64, 220, 110)]
    [InlineData(900, 950, 96, 64)]
    public void FlowLight_IsLaidOverItsSpriteWithinThePackedSheet(int x, int y, int width, int height)
    {
        var sheet = ui.Renderer.CreateTexture(1024, 1024, mipMaps: false, "sheet");
        var sprite = new Engine.Assets.Sprite("Btn", sheet, new FloatRect(x, y, width, height), new Vector2(0.5f), default);
        var go = GameObject.CreateUI("Lit", ui.Root);
        go.AddComponent<Image>().Sprite = sprite;
        var light = go.AddComponent<UIFlowLight>();
        ui.Step();

        var rect = light.flowMat!.GetVector(UIShaders.SpriteRectProperty);
        // The rectangle is given as fractions of the 1024 sheet: a sprite at (128, 64) of 220 x
        // 110 becomes about (0.125, 0.0625, 0.215, 0.107).
        Assert.Equal(new Vector4(x, y, width, height) / 1024f, rect);

        // Another sprite later (the button's art swapped): the next switch-on fits the light to it.
        go.GetComponent<Image>()!.Sprite = new Engine.Assets.Sprite("Other", sheet, new FloatRect(0, 512, 256, 128), new Vector2(0.5f), default);
        light.Disable();
        light.Enable();
        Assert.Equal(new Vector4(0, 0.5f, 0.25f, 0.125f), light.flowMat!.GetVector(UIShaders.SpriteRectProperty));
    }

    [Fact]
    public void HollowImage_OutsideAnyMaskDrawsLikeAPlainImage_InsideOneTestsNotEqual()
    {
        var plain = GameObject.CreateUI("Hollow", ui.Root).AddComponent<HollowImage>();
        var baseMaterial = plain.Material;
        // With no mask above it the image returns the very material it was given, so no stencil
        // variant is made.
        Assert.Same(baseMaterial, plain.GetModifiedMaterial(baseMaterial));

        var maskObject = GameObject.CreateUI("Mask", ui.Root);
        maskObject.AddComponent<Image>();
        maskObject.AddComponent<Mask>();
        var inner = GameObject.CreateUI("Inner", maskObject.Transform).AddComponent<HollowImage>();
        var modified = inner.GetModifiedMaterial(inner.Material);
        Assert.True(StencilMaterial.TryGetState(modified, out var state));
        // NotEqual draws where the stencil does not hold the mask's value, which is the area
        // outside the mask's shape. One mask above the image gives the id 1.
        Assert.Equal(CompareFunction.NotEqual, state.Compare);
        Assert.Equal(1, state.StencilId);
    }

    [Fact]
    public void TransparentButton_DrawsNothingButTakesTheTap()
    {
        var button = GameObject.CreateUI("Invisible", ui.Root).AddComponent<TransparentButton>();
        ((RectTransform)button.Transform).SizeDelta = new Vector2(200, 200);
        var clicks = 0;
        // The probe sits on the same object as the button, so a click reaches it only if the
        // button is hit although it has no vertices.
        button.GameObject.AddComponent<ClickProbe>().OnClick = () => clicks++;
        ui.Step();

        ui.Tap(button.GameObject);
        Assert.Equal(1, clicks);
        Assert.Equal(0, button.CanvasRenderer.VertexCount);
    }

    [Fact]
    public void Wheeling_TurnsClockwiseWithoutEnd_AndStopsWhenHidden()
    {
        var go = GameObject.CreateUI("Wheel", ui.Root);
        go.SetActive(false);
        go.AddComponent<Tween_Wheeling>().speed = 1f;
        go.SetActive(true);
        ui.Step(15);
        var z = go.Transform.LocalEulerAngles.Z;
        // Fifteen frames make a quarter turn, and -90 degrees reads back as 270.
        Assert.InRange(z, 240f, 300f); // a quarter turn clockwise: −90 degrees
        // Sixty more frames are one full turn, so the angle must come back to about where it was.
        // A wheel that stopped after its first turn would stand at 0, outside the range.
        ui.Step(60);
        Assert.InRange(go.Transform.LocalEulerAngles.Z, z - 15f, z + 15f);
        go.SetActive(false);
        // Hiding the object must end its tween at once, with no frame in between.
        Assert.False(go.Transform.IsTweening());
    }

    [Fact]
    public void ButtonBreath_PlaysWhileActive()
    {
        var go = GameObject.CreateUI("Breathing", ui.Root);
        go.SetActive(false);
        var player = go.AddComponent<Engine.Animation.AnimationPlayer>();
        // With automatic play off, the playing seen after activation comes from ButtonBreath. The
        // clip loops, so it does not run out by itself.
        player.PlayAutomatically = false;
        player.DefaultClip = new Engine.Animation.AnimationClip("breath", 1f, Engine.Animation.ClipWrap.Loop)
            .Add("", Engine.Animation.AnimatedProperty.LocalScaleX, new Engine.Tween.Keyframe(0, 1), new Engine.Tween.Keyframe(1, 1.1f));
        var breath = go.AddComponent<ButtonBreath>();
        go.SetActive(true);
        Assert.True(player.IsPlaying);
        breath.EnableAnimal(false);
        Assert.False(player.IsPlaying);
        breath.EnableAnimal(true);
        Assert.True(player.IsPlaying);
    }

    /// <summary>
    /// Passes a click on to a delegate, so a test can count clicks; without a delegate it does
    /// nothing.
    /// </summary>
    private sealed class ClickProbe : Behaviour, IPointerClickHandler
    {
        public Action? OnClick;

        public void OnPointerClick(PointerEventData eventData) => OnClick?.Invoke();
    }
}
