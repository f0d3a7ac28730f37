/*
 * Builds the tab's page stack in code: Build adds the stack manager and registers the three pages
 * in the order it creates them. Page starts a page as an inactive object with its stack component
 * and a background. Slot shows the rest of the path: attach the tween, fill the background through
 * the template, then turn the page on. The other helpers put styled texts and the back arrow on a
 * given rect.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using static UiBuild;
using Color = Engine.UI.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The Match tab's three pages, built into the tab's content in level order: the match list, the play-by-play and
/// the slot screen. The list and the slot screen slide sideways (<see cref="MatchTween"/>); the play-by-play has its
/// own tween.
/// </summary>
public static partial class MatchTabTemplate
{
    internal static readonly Color Ink = Hex(0xFFFFFF);
    internal static readonly Color Muted = Hex(0xB9C7E6);
    internal static readonly Color Dark = Hex(0x14213F);

    /// <summary>Adds the stack manager and its pages to the tab page.</summary>
    public static MatchTabStackManager Build(GameObject tabPage, RectTransform content)
    {
        var stacks = tabPage.AddComponent<MatchTabStackManager>();
        // The position in registeredStacks is the page's level, with the match list at 0, so these
        // calls must keep their order.
        stacks.registeredStacks.Add(MatchList(content));
        stacks.registeredStacks.Add(PlayByPlay(content));
        stacks.registeredStacks.Add(Slot(content));
        return stacks;
    }

    /// <summary>
    /// Returns the background, which the page's content is built into, while the page itself comes
    /// back through the out parameter. The object is left inactive, so the caller must activate it
    /// once its fields are set.
    /// </summary>
    private static RectTransform Page<T>(RectTransform parent, string name, out T page) where T : StackBase, new()
    {
        var rect = Fill(name, parent);
        rect.GameObject.SetActive(false);
        page = rect.GameObject.AddComponent<T>();
        var bg = Fill("bg", rect);
        page.bg = bg.GameObject;
        return bg;
    }

    /// <summary>
    /// Takes the page's own rect, not its background, so that the slide and the fade carry
    /// everything on the page.
    /// </summary>
    private static void SlideTween(RectTransform page)
    {
        var tween = page.GameObject.AddComponent<MatchTween>();
        tween.rectTrans = page;
        tween.canvasGroup = page.GameObject.AddComponent<CanvasGroup>();
    }

    internal static TextWithDebugId DebugText(RectTransform rect, float size, TextAnchor alignment, Color color, bool bold = false)
    {
        var text = rect.GameObject.AddComponent<TextWithDebugId>();
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = color;
        // A label must not take the clicks meant for a button beneath it.
        text.RaycastTarget = false;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        // Club names come from players: shown as typed.
        text.SupportRichText = false;
        return text;
    }

    internal static StringID Key(RectTransform rect, float size, TextAnchor alignment, Color color, string key = "", bool bold = false)
    {
        var text = Txt(rect, size, alignment, color, bold: bold);
        var id = text.GameObject.AddComponent<StringID>();
        // With an empty key the StringID is left unset, for callers that choose the string later.
        if (key.Length > 0)
        {
            id.SetString(key);
        }
        return id;
    }

    /// <summary>
    /// For text that is not looked up by key; tags in it are shown as plain characters.
    /// </summary>
    internal static Text Literal(RectTransform rect, float size, TextAnchor alignment, Color color, bool bold = false)
    {
        var text = Txt(rect, size, alignment, color, bold: bold);
        text.SupportRichText = false;
        return text;
    }

    internal static AutoChangeFont Weight(Text text)
    {
        var font = text.GameObject.AddComponent<AutoChangeFont>();
        font.text = text;
        return font;
    }

    internal static void BackArrow(RectTransform button)
    {
        var arrow = Rect("Arrow", button, Centre, Vector2.Zero, new Vector2(56, 56));
        Img(arrow, "Match_Arrow");
        // A negative X scale mirrors the sprite, so one image serves both directions.
        arrow.LocalScale = new Vector3(-1, 1, 1);
    }

    private static StackBase Slot(RectTransform parent)
    {
        var bg = Page<Stack_Slot>(parent, "SlotStack", out var slot);
        SlideTween((RectTransform)slot.Transform);
        SlotTemplate.Build(slot, bg);
        // Activated last, after the tween and the template's fields are in place.
        slot.GameObject.SetActive(true);
        return slot;
    }
}
