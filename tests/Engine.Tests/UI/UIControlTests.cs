/*
 * Drives the controls that DefaultControls makes with simulated input: button, toggle group,
 * slider, scroll view, drop-down and input field. A test builds a control under Ui.Root, steps the
 * UI before the first input, sends taps, drags, text or keys through Ui, and checks the control's
 * state and at times its drawn colour or mesh. Listeners append to plain lists, so the number and
 * order of events are checked along with their values. MakeDropdown and MakeField hold the setup
 * that the tests of those controls share.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Input;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// xUnit does not run the tests of one collection in parallel, so classes that join this one cannot
/// disturb each other through state the process shares.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class UIControlTests : UITestBase
{
    [Fact]
    public void ButtonRunsEveryListenerInOrderAndRemoveAllClearsThem()
    {
        GameObject go = DefaultControls.CreateButton(Ui.Root, "OK", "OK", new Vector2(300, 100));
        Button b = go.GetComponent<Button>()!;
        var calls = new List<string>();
        // Kept in a variable because RemoveListener needs the same delegate again; a second lambda
        // with the same body would not be equal to it.
        Action second = () => calls.Add("second");
        b.OnClick.AddListener(() => calls.Add("first"));
        b.OnClick.AddListener(second);
        // A listener added while clicking runs from the next click on.
        b.OnClick.AddListener(() => b.OnClick.AddListener(() => calls.Add("late")));
        Ui.Step();
        Ui.Tap(go);
        Assert.Equal(["first", "second"], calls);
        b.OnClick.RemoveListener(second);
        Ui.Tap(go);
        // The second tap runs "first", the listener that adds, and the one "late" added by the
        // first tap. The "late" added during this tap has to wait, so there are four entries and
        // not five.
        Assert.Equal(["first", "second", "first", "late"], calls);
        b.OnClick.RemoveAllListeners();
        Ui.Tap(go);
        Assert.Equal(4, calls.Count);
    }

    [Fact]
    public void ListenerThatThrowsIsLoggedAndTheOthersRun()
    {
        using var log = Log.Capture();
        GameObject go = DefaultControls.CreateButton(Ui.Root, "OK", "OK", new Vector2(300, 100));
        Button b = go.GetComponent<Button>()!;
        int ran = 0;
        // Added first, so that the other listener runs only if the exception does not end the
        // round.
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(() => ran++);
        Ui.Step();
        Ui.Tap(go);
        Assert.Equal(1, ran);
        Assert.Contains(log.Lines, l => l.Message.Contains("listener"));
    }

    [Fact]
    public void ColourTintFadesToThePressedColourAndBackWithoutRebuildingTheMesh()
    {
        GameObject go = DefaultControls.CreateButton(Ui.Root, "OK", "OK", new Vector2(300, 100));
        Button b = go.GetComponent<Button>()!;
        // A changed copy: the other colours keep their defaults and are read from it below. The
        // fade lasts 0.1 seconds, and each check waits 12 steps for it to end.
        var colours = b.Colors with { PressedColor = new Color(1, 0, 0), FadeDuration = 0.1f };
        b.Colors = colours;
        Graphic g = b.TargetGraphic!;
        Ui.Step(2);
        // Taken once the button has settled. The tint goes through the canvas renderer's colour,
        // so a whole fade must leave this count as it is.
        long meshes = Ui.Context.Stats.MeshRebuilds;
        // Press and release are sent apart, unlike in a tap, so that the pressed state lasts long
        // enough to be read.
        Ui.Script.Press(Ui.ToWindow(Ui.ScreenCentre(go)));
        Ui.Step(12);
        Assert.Equal(new Color(1, 0, 0), g.CanvasRenderer.GetColor());
        Assert.Equal(meshes, Ui.Context.Stats.MeshRebuilds);
        Ui.Script.Release();
        Ui.Step(12);
        // Released while still over it: selected (pressed, then selected) colour.
        Assert.Equal(colours.SelectedColor, g.CanvasRenderer.GetColor());
        b.Interactable = false;
        Ui.Step(12);
        Assert.Equal(colours.DisabledColor, g.CanvasRenderer.GetColor());
    }

    [Fact]
    public void SpriteSwapShowsTheStateSpriteAndRestoresTheOwnOne()
    {
        var pressed = Sprite.FromTexture("pressed", Ui.Renderer.WhiteTexture);
        var normal = Sprite.FromTexture("normal", Ui.Renderer.WhiteTexture);
        GameObject go = DefaultControls.CreateButton(Ui.Root, "OK", "OK", new Vector2(300, 100));
        Button b = go.GetComponent<Button>()!;
        Image img = b.Image!;
        img.Sprite = normal;
        b.Transition = Transition.SpriteSwap;
        // Only the pressed sprite is given. After the release the button is in a state without a
        // sprite, and the image falls back to its own.
        b.SpriteState = new SpriteState(null, pressed, null, null);
        Ui.Step();
        Ui.Script.Press(Ui.ToWindow(Ui.ScreenCentre(go)));
        Ui.Step(2);
        Assert.Same(pressed, img.ActiveSprite);
        // The swap must leave Sprite alone and change only ActiveSprite, or there would be nothing
        // to go back to.
        Assert.Same(normal, img.Sprite);
        Ui.Script.Release();
        Ui.Step(2);
        Assert.Same(normal, img.ActiveSprite);
    }

    [Fact]
    public void ToggleGroupKeepsOneOnAndAllowSwitchOffLetsAllGoOff()
    {
        RectTransform row = UI.Rect("Row", Ui.Root, new Vector2(900, 100));
        ToggleGroup group = row.GameObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            GameObject t = DefaultControls.CreateToggle(row, "T" + i, "T" + i, new Vector2(280, 100));
            ((RectTransform)t.Transform).AnchoredPosition = new Vector2(-300 + 300 * i, 0);
            Toggle toggle = t.GetComponent<Toggle>()!;
            // Set before the group and the listener are attached, so the setup leaves no entry in
            // the list of changes.
            toggle.IsOn = i == 0;
            toggle.Group = group;
            // A copy for each pass: the listeners would otherwise share the loop variable and all
            // read 3 by the time they run.
            int index = i;
            toggle.OnValueChanged.AddListener(on => changes.Add(index + (on ? "+" : "-")));
            toggles.Add(toggle);
        }
        Ui.Step(2);
        Ui.Tap(toggles[2].GameObject);
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        // One tap gives two events, and the toggle that goes off reports before the tapped one.
        Assert.Equal(["0-", "2+"], changes);
        // The one that is on stays on when tapped.
        Ui.Tap(toggles[2].GameObject);
        Assert.True(toggles[2].IsOn);

        group.AllowSwitchOff = true;
        Ui.Tap(toggles[2].GameObject);
        Assert.False(group.AnyTogglesOn());
        // One is switched on first, so that SetAllTogglesOff has something to switch off.
        toggles[1].IsOn = true;
        group.SetAllTogglesOff();
        Assert.DoesNotContain(toggles, t => t.IsOn);
        // The check mark shows while on.
        toggles[0].SetIsOnWithoutNotify(true);
        // Ten steps let the check mark's fade end. Whether it shows is read from the renderer's
        // alpha, so both graphics may stay enabled.
        Ui.Step(10);
        Assert.Equal(1, toggles[0].Graphic!.CanvasRenderer.GetAlpha(), 0.001f);
        Assert.Equal(0, toggles[1].Graphic!.CanvasRenderer.GetAlpha(), 0.001f);
    }

    [Fact]
    public void SliderFollowsThePointerAndShowsTheValue()
    {
        GameObject go = DefaultControls.CreateSlider(Ui.Root, "Volume", new Vector2(800, 60));
        Slider s = go.GetComponent<Slider>()!;
        s.MinValue = 0;
        s.MaxValue = 10;
        var values = new List<float>();
        s.OnValueChanged.AddListener(values.Add);
        Ui.Step();
        Rect r = Ui.ScreenRect(go);
        // A quarter of the way along a range of 0 to 10 is 2.5.
        Ui.TapAt(new Vector2(r.X + r.Width * 0.25f, r.Center.Y));
        Assert.Equal(2.5f, s.Value, 0.01f);
        // The drag ends 100 pixels past the right edge, so the value has to stop at MaxValue.
        Ui.Drag(new Vector2(r.X + r.Width * 0.25f, r.Center.Y), new Vector2(r.XMax + 100, r.Center.Y));
        Assert.Equal(10, s.Value);
        s.WholeNumbers = true;
        // Whole numbers round to the nearest, so 3.6 becomes 4, and the fill then ends at (4 - 0)
        // / 10 = 0.4 of the width.
        s.Value = 3.6f;
        Assert.Equal(4, s.Value);
        Assert.Equal(0.4f, s.FillRect!.AnchorMax.X, 0.001f);
        s.SetValueWithoutNotify(1);
        // The last value heard is still 4, so setting 1 without notice reached no listener.
        Assert.Equal(4, values.Last());
        // NaN compares false with both limits, so a plain range check would let it through; it has
        // to end as 0, which is also the minimum here.
        s.Value = float.NaN;
        Assert.Equal(0, s.Value);
    }

    [Fact]
    public void ScrollbarAndScrollViewDriveEachOther()
    {
        GameObject view = DefaultControls.CreateScrollView(Ui.Root, "List", new Vector2(600, 800));
        ScrollRect scroll = view.GetComponent<ScrollRect>()!;
        // Sixteen rows of 100 make 1600 of content in a view 800 high. The bar's size is therefore
        // 800 / 1600 = 0.5, and the content can travel 1600 - 800 = 800.
        for (int i = 0; i < 16; i++)
        {
            UI.Element(UI.Rect("Row" + i, scroll.Content!, new Vector2(10, 100)), prefH: 100);
        }
        var positions = new List<Vector2>();
        scroll.OnValueChanged.AddListener(positions.Add);
        Ui.Step(3);
        Scrollbar bar = scroll.VerticalScrollbar!;
        Assert.Equal(0.5f, bar.Size, 0.001f);
        Assert.Equal(1, bar.Value, 0.001f);
        // A value of 1 is the top, so 0.25 puts the content (1 - 0.25) x 800 = 600 down. The
        // scroll view follows at once, without a step.
        bar.Value = 0.25f;
        Assert.Equal(0.25f, scroll.VerticalNormalizedPosition, 0.001f);
        Assert.Equal(600, scroll.Content!.AnchoredPosition.Y, 0.01f);
        scroll.VerticalNormalizedPosition = 0.5f;
        // In this direction the bar is read only after a step.
        Ui.Step();
        Assert.Equal(0.5f, bar.Value, 0.001f);
        Assert.Equal(0.5f, positions.Last().Y, 0.001f);
        // The wheel moves the content too.
        scroll.ScrollSensitivity = 50;
        float y = scroll.Content.AnchoredPosition.Y;
        // A wheel amount of 1 scrolls towards the top by ScrollSensitivity, so the content's y
        // goes from about 400 to 350.
        Ui.Scroll(view, 1);
        Assert.Equal(y - 50, scroll.Content.AnchoredPosition.Y, 0.01f);
    }

    /// <summary>
    /// Makes a drop-down with four options, indices 0 to 3, and "English" showing until another is
    /// chosen. The object is handed out too, as the tests tap it and read its text.
    /// </summary>
    private Dropdown MakeDropdown(out GameObject go)
    {
        go = DefaultControls.CreateDropdown(Ui.Root, "Language", new Vector2(500, 100));
        Dropdown dd = go.GetComponent<Dropdown>()!;
        dd.AddOptions(["English", "Deutsch", "Français", "Español"]);
        return dd;
    }

    [Fact]
    public void DropdownOpensAListOverTheScreenAndChoosingSetsTheValue()
    {
        Dropdown dd = MakeDropdown(out GameObject go);
        var changes = new List<int>();
        dd.OnValueChanged.AddListener(changes.Add);
        // Something on top of the drop-down's area in a later canvas: the list must still be in front.
        Canvas top = Ui.CreateCanvas("Top", sortingOrder: 10);
        Ui.Step(2);
        Assert.Equal("English", Ui.ReadText(go));
        Ui.Tap(go);
        Assert.True(dd.IsExpanded);
        GameObject list = dd.List!;
        // The content holds one child besides the four items, and it comes first. Option i is
        // therefore child i + 1, and child 3 below is "Français", option 2.
        Assert.Equal(4, list.Transform.Find("Viewport/Content")!.ChildCount - 1);
        GameObject item2 = list.Transform.Find("Viewport/Content")!.GetChild(3).GameObject;
        Assert.Equal("Français", Ui.ReadText(item2));
        Assert.True(list.GetComponent<Canvas>()!.SortingOrder > top.SortingOrder);
        Ui.Tap(item2);
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.Value);
        Assert.Equal([2], changes);
        Assert.Equal("Français", Ui.ReadText(go));
        // IsExpanded turns false at once, but the list and the blocker are looked for only after a
        // frame has passed.
        Ui.Step();
        Assert.Null(Ui.Find("Dropdown List"));
        Assert.Null(Ui.Find("Blocker"));
    }

    [Fact]
    public void TappingOutsideTheOpenListClosesItWithoutChoosing()
    {
        Dropdown dd = MakeDropdown(out GameObject go);
        GameObject other = DefaultControls.CreateButton(Ui.Root, "Other", "Other", new Vector2(300, 100));
        ((RectTransform)other.Transform).AnchoredPosition = new Vector2(0, 800);
        int otherClicks = 0;
        other.GetComponent<Button>()!.OnClick.AddListener(() => otherClicks++);
        Ui.Step(2);
        Ui.Tap(go);
        Assert.True(dd.IsExpanded);
        // The tap is aimed at the button, but while the list is open it may only close the list;
        // the button's listener must not run.
        Ui.Tap(other);
        Assert.False(dd.IsExpanded);
        Assert.Equal(0, otherClicks);
        Assert.Equal(0, dd.Value);
        // An index out of range is clamped: 99 becomes 3, the last of the four options.
        dd.Value = 99;
        Assert.Equal(3, dd.Value);
    }

    /// <summary>
    /// Makes the field without stepping, so that a test can set its text, limit or content type
    /// before the first frame.
    /// </summary>
    private InputField MakeField(out GameObject go, string placeholder = "Type here")
    {
        go = DefaultControls.CreateInputField(Ui.Root, "Name", placeholder, new Vector2(600, 100));
        return go.GetComponent<InputField>()!;
    }

    [Fact]
    public void InputFieldTakesFocusOnTapTypesAndSubmits()
    {
        InputField field = MakeField(out GameObject go);
        var changes = new List<string>();
        var ends = new List<string>();
        var submits = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
        field.OnSubmit.AddListener(submits.Add);
        Ui.Step();
        Assert.True(field.Placeholder!.Enabled);
        // Sent before the field has focus, so none of it may arrive.
        Ui.Type("ignored");
        Assert.Equal("", field.Text);

        Ui.Tap(go);
        Assert.True(field.IsFocused);
        Assert.True(Ui.Platform.TextInputActive);
        Ui.Type("Hello");
        Ui.Type(" you");
        Assert.Equal("Hello you", field.Text);
        Assert.False(field.Placeholder.Enabled);
        Assert.Equal("Hello you", Ui.ReadText(field.TextComponent!.GameObject));
        // Backspace leaves "Hello yo", Left puts the caret before the last "o", and the "!" goes
        // in there.
        Ui.Key(EditKey.Backspace);
        Ui.Key(EditKey.Left);
        Ui.Type("!");
        Assert.Equal("Hello y!o", field.Text);
        // In a single-line field Enter both submits and ends the edit, so each of the two events
        // comes once with the same text.
        Ui.Key(EditKey.Enter);
        Assert.False(field.IsFocused);
        Assert.False(Ui.Platform.TextInputActive);
        Assert.Equal(["Hello y!o"], submits);
        Assert.Equal(["Hello y!o"], ends);
        Assert.Equal("Hello y!o", changes.Last());
    }

    [Fact]
    public void BackKeyCancelsTheEditAndRestoresTheText()
    {
        InputField field = MakeField(out GameObject go);
        // Set before the tap, because a cancel goes back to the text the field had when the edit
        // began.
        field.Text = "before";
        var ends = new List<string>();
        field.OnEndEdit.AddListener(ends.Add);
        Ui.Step();
        Ui.Tap(go);
        Ui.Type(" and after");
        Ui.PressBack();
        Assert.False(field.IsFocused);
        Assert.True(field.WasCanceled);
        Assert.Equal("before", field.Text);
        // A cancelled edit still reports its end, with the restored text and not the typed one.
        Assert.Equal(["before"], ends);
    }

    [Fact]
    public void TappingElsewhereEndsTheEdit()
    {
        InputField field = MakeField(out GameObject go);
        GameObject other = DefaultControls.CreateButton(Ui.Root, "Other", "Other", new Vector2(300, 100));
        ((RectTransform)other.Transform).AnchoredPosition = new Vector2(0, 600);
        var ends = new List<string>();
        field.OnEndEdit.AddListener(ends.Add);
        Ui.Step();
        Ui.Tap(go);
        Ui.Type("x");
        Ui.Tap(other);
        Assert.False(field.IsFocused);
        // Losing focus to another control keeps what was typed, unlike the Back key.
        Assert.Equal(["x"], ends);
    }

    /// <summary>
    /// Each case types the whole string and expects what its content type lets through. The integer
    /// loses the letter and the later minus, the decimal its second point, the address its doubled
    /// dot and @, and the PIN its letters. The name loses one of two spaces and gets a capital at
    /// the start of each word, but not after the apostrophe.
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentType.IntegerNumber, "-12a3-4", "-1234")]
    [InlineData(InputField.ContentType.DecimalNumber, "1.2.3x", "1.23")]
    [InlineData(InputField.ContentType.Alphanumeric, "ab_c 12!", "abc12")]
    [InlineData(InputField.ContentType.Name, "john  o'neil", "John O'neil")]
    [InlineData(InputField.ContentType.EmailAddress, "a..b@@c.d", "a.b@c.d")]
    [InlineData(InputField.ContentType.Pin, "12ab34", "1234")]
    public void ContentTypesValidateTypedText(InputField.ContentType type, string typed, string expected)
    {
        InputField field = MakeField(out GameObject go);
        field.Content = type;
        Ui.Step();
        Ui.Tap(go);
        Ui.Type(typed);
        Assert.Equal(expected, field.Text);
        if (type == InputField.ContentType.Pin)
        {
            // Only the drawn text is masked, one star for each character; the value checked above
            // keeps the digits.
            Assert.Equal(new string('*', expected.Length), field.TextComponent!.Value);
        }
    }

    [Fact]
    public void CharacterLimitAndValidateHookApplyToTypingPastingAndSetting()
    {
        InputField field = MakeField(out GameObject go);
        field.CharacterLimit = 5;
        // The hook returns the character to insert, and '\0' drops it.
        field.OnValidateInput = (text, index, c) => c == 'x' ? '\0' : char.ToUpperInvariant(c);
        Ui.Step();
        Ui.Tap(go);
        Ui.Type("abxcdefg");
        // The dropped x does not count towards the limit: "abxcdefg" becomes "ABCDEFG" and is cut
        // after five characters. Setting Text below goes through the same hook and limit.
        Assert.Equal("ABCDE", field.Text);
        field.Text = "hello world";
        Assert.Equal("HELLO", field.Text);
        field.OnValidateInput = null;
        // A limit of 0 means no limit of the field's own, and MaxTextLength still caps the text,
        // here by cutting off the ten extra characters.
        field.CharacterLimit = 0;
        field.Text = new string('a', InputField.MaxTextLength + 10);
        Assert.Equal(InputField.MaxTextLength, field.Text.Length);
    }

    [Fact]
    public void SelectionCopyCutAndPasteUseThePlatformClipboard()
    {
        InputField field = MakeField(out GameObject go);
        field.Text = "one two";
        Ui.Step();
        Ui.Tap(go);
        // Puts the caret at the end without selecting, so that three presses of Shift+Left select
        // exactly "two".
        field.MoveTextEnd(false);
        Ui.Key(EditKey.Left, KeyModifiers.Shift);
        Ui.Key(EditKey.Left, KeyModifiers.Shift);
        Ui.Key(EditKey.Left, KeyModifiers.Shift);
        Assert.True(field.HasSelection);
        Ui.Key(EditKey.C, KeyModifiers.Control);
        Assert.Equal("two", Ui.Platform.GetClipboardText());
        Ui.Key(EditKey.X, KeyModifiers.Control);
        Assert.Equal("one ", field.Text);
        // The cut left "one " with its space, so pasting at the start gives "twoone ".
        Ui.Key(EditKey.Home);
        Ui.Key(EditKey.V, KeyModifiers.Control);
        Assert.Equal("twoone ", field.Text);
        // With everything selected, the typed letter replaces the whole text.
        Ui.Key(EditKey.A, KeyModifiers.Control);
        Ui.Type("z");
        Assert.Equal("z", field.Text);
        // Control characters in pasted text are dropped (tab kept); a single-line field drops line breaks.
        Ui.Platform.SetClipboardText("a\u000cb\tc\nd");
        Ui.Key(EditKey.V, KeyModifiers.Control);
        Assert.Equal("zab\tcd", field.Text);
        // A password field does not give its text to the clipboard.
        field.Content = InputField.ContentType.Password;
        Ui.Key(EditKey.A, KeyModifiers.Control);
        Ui.Key(EditKey.C, KeyModifiers.Control);
        // The clipboard still holds the string set above, although the text was selected and a
        // copy was asked for.
        Assert.Equal("a\u000cb\tc\nd", Ui.Platform.GetClipboardText());
    }

    [Fact]
    public void CaretAndSelectionAreDrawnWhileFocused()
    {
        InputField field = MakeField(out GameObject go);
        field.Text = "abc";
        field.CaretBlinkRate = 0;
        Ui.Step();
        InputFieldCaret caret = go.GetComponentInChildren<InputFieldCaret>()!;
        // Without focus the caret component has an empty mesh.
        Assert.Equal(0, caret.CanvasRenderer.VertexCount);
        Ui.Tap(go);
        // Leaves no selection, so the four vertices counted next are the caret's own quad.
        field.MoveTextEnd(false);
        Ui.Step();
        Assert.Equal(4, caret.CanvasRenderer.VertexCount);
        field.SelectAll();
        Ui.Step();
        // A selection on one line is a single quad as well, so the count stays at 4: it is drawn
        // in place of the caret, not in addition to it.
        Assert.Equal(4, caret.CanvasRenderer.VertexCount);
        // The caret sits after the last character.
        field.CaretPosition = 0;
        Ui.Step();
        float startX = caret.CanvasRenderer.Mesh[0].Position.X;
        field.CaretPosition = 3;
        Ui.Step();
        // The margin of 20 asks for a real advance across three letters, beyond any rounding.
        Assert.True(caret.CanvasRenderer.Mesh[0].Position.X > startX + 20);
    }

    [Fact]
    public void LongSingleLineSlidesToKeepTheCaretInView()
    {
        InputField field = MakeField(out GameObject go);
        field.CaretBlinkRate = 0;
        Ui.Step();
        Ui.Tap(go);
        // Sixty wide letters do not fit into a field 600 wide, so the text has to slide for its
        // end to show.
        Ui.Type(new string('w', 60));
        Ui.Step(2);
        InputFieldCaret caret = go.GetComponentInChildren<InputFieldCaret>()!;
        Rect fieldRect = Ui.ScreenRect(go);
        // On an overlay canvas world units are screen pixels.
        float caretX = caret.Transform.TransformPoint(caret.CanvasRenderer.Mesh[0].Position).X;
        Assert.InRange(caretX, fieldRect.XMin, fieldRect.XMax);
        // The text component itself is moved to the left, which shows as a negative x.
        Assert.True(field.TextComponent!.RectTransform.AnchoredPosition.X < 0);
        // Back home, the text is back at its place.
        Ui.Key(EditKey.Home);
        Ui.Step(2);
        Assert.Equal(0, field.TextComponent.RectTransform.AnchoredPosition.X, 0.01f);
    }

    [Fact]
    public void MultiLineFieldTakesEnterAsANewLine()
    {
        InputField field = MakeField(out GameObject go);
        field.Lines = InputField.LineType.MultiLineNewline;
        Ui.Step();
        Ui.Tap(go);
        Ui.Type("a");
        Ui.Key(EditKey.Enter);
        Ui.Type("b");
        Assert.Equal("a\nb", field.Text);
        // In this line type Enter goes into the text and does not submit, so the edit goes on.
        Assert.True(field.IsFocused);
    }

    /// <summary>A field that turns pasted emoticons into icon tags, as a chat input does, through the paste hook.</summary>
    private sealed class TaggingField : InputField
    {
        /// <summary>
        /// The text is rewritten before it is handed on, so the base class receives the tag and not
        /// the emoticon.
        /// </summary>
        protected override void Append(string input) => base.Append(input.Replace("\U0001F601", "$S&11$"));
    }

    [Fact]
    public void SubclassesCanRewriteThePastePath()
    {
        GameObject go = DefaultControls.CreateInputField(Ui.Root, "Chat", "", new Vector2(600, 100));
        InputField plain = go.GetComponent<InputField>()!;
        // Destroyed at once and not at the end of the frame, so the object never carries two input
        // fields.
        Engine.Scene.Object.DestroyImmediate(plain);
        TaggingField field = go.AddComponent<TaggingField>();
        // A field added by hand is not wired to anything, so it is given the text child that the
        // default control already made, before the first step.
        field.TextComponent = go.Transform.Find("Text")!.GameObject.GetComponent<Engine.UI.Text>();
        Ui.Step();
        Ui.Tap(go);
        Ui.Platform.SetClipboardText("hi\U0001F601");
        Ui.Key(EditKey.V, KeyModifiers.Control);
        Assert.Equal("hi$S&11$", field.Text);
    }
}
