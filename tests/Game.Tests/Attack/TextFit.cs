using Engine.Scene;
using Engine.UI;

namespace Game.Tests.Attack;

/// <summary>What a player needs of a text on a plate: all of it inside its rectangle, and light enough to read on dark.</summary>
internal static class TextFit
{
    public static void AssertFits(Text text)
    {
        var rect = ((RectTransform)text.Transform).Rect;
        var laid = text.CachedLayout;
        Assert.False(laid.Truncated, $"'{text.Value}' is cut");
        Assert.True(laid.Width <= rect.Width + 0.5f && laid.Height <= rect.Height + 0.5f,
            $"'{text.Value}': {laid.Width} x {laid.Height} on {rect.Width} x {rect.Height}");
    }

    public static void AssertLight(Text text) =>
        Assert.True(0.2126f * text.Color.R + 0.7152f * text.Color.G + 0.0722f * text.Color.B > 0.8f, $"'{text.Value}' is drawn dark");
}
