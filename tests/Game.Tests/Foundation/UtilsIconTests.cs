/*
 * Checks that each currency icon helper puts the right atlas sprite on an image and resizes the
 * image to it, and that an unknown name yields no sprite. Every test builds a fresh UI Image under
 * a UiDriver root and hands it to the helper.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;

namespace Game.Tests.Foundation;

/// <summary>Currency icons from the shared UI atlas, sized to their pictures.</summary>
[Collection(LocalisationCollection.Name)]
public sealed class UtilsIconTests
{
    [Theory]
    [InlineData("coin", "Icon_Coin")]
    [InlineData("gold", "Icon_Gold")]
    [InlineData("energy", "Icon_Energy")]
    [InlineData("glove", "Icon_Glove")]
    [InlineData("card", "3_FP_BG")]
    public void IconsShowTheirSpriteAtItsNativeSize(string which, string sprite)
    {
        using var ui = new UiDriver();
        var image = GameObject.CreateUI("Icon", ui.Root).AddComponent<Image>();
        ((RectTransform)image.Transform).SizeDelta = new Vector2(3, 3);
        // The "card" row is served by the default arm, so a mistyped name in the data would also
        // end up there.
        Action<Image> parse = which switch
        {
            "coin" => Utils.ParseCoinIcon,
            "gold" => Utils.ParseGoldIcon,
            "energy" => Utils.ParseEnergyIcon,
            "glove" => Utils.ParseGloveIcon,
            _ => Utils.ParseRwardCard,
        };
        parse(image);
        Assert.Equal(sprite, image.Sprite?.Name);
        // A matching name alone is not enough: the picture itself must have been loaded.
        Assert.False(image.Sprite!.IsPlaceholder);
        // The image began at 3 × 3, so this can only hold if the helper resized it.
        Assert.Equal(image.Sprite.Size / image.PixelsPerUnit, ((RectTransform)image.Transform).Rect.Size);
    }

    [Fact]
    public void AnUnknownNameLeavesTheImageWithoutSprite()
    {
        using var ui = new UiDriver();
        var image = GameObject.CreateUI("Icon", ui.Root).AddComponent<Image>();
        Utils.ParseIcon(image, "no_such_icon");
        Assert.Null(image.Sprite);
    }
}
