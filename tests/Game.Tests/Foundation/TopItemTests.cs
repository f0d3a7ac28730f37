/*
 * Checks how a top bar counter formats its number and sizes its field for coin, gold and energy.
 * Make wires a counter by hand and calls Init with its kind, which selects the preset; Refresh
 * then sets the value, and the text is read back without stepping a frame.
 */
using Engine.Scene;
using Engine.UI;

namespace Game.Tests.Foundation;

[Collection(FoundationStaticCollection.Name)]
public sealed class TopItemTests : IDisposable
{
    private readonly MainScreenKit kit = new();

    public void Dispose() => kit.Dispose();

    private UI_TopItem Make(UI_TopItem.TopItemName name)
    {
        var go = GameObject.CreateUI(name.ToString(), kit.Ui.Root);
        go.AddComponent<Button>();
        var item = go.AddComponent<UI_TopItem>();
        var num = GameObject.CreateUI("Num", go.Transform);
        num.AddComponent<Text>();
        // The number field is assigned before Init, since its size is checked on an item that has
        // had nothing but Make.
        item.num = num.AddComponent<Tween_DynamicNumber>();
        var panel = GameObject.CreateUI("Panel", kit.Ui.Root).AddComponent<ProbePanel>();
        item.Init(panel, name);
        return item;
    }

    [Theory]
    [InlineData(UI_TopItem.TopItemName.Coin, 999_999, "999,999")]
    [InlineData(UI_TopItem.TopItemName.Coin, 1_234_567, "1,234K")]
    [InlineData(UI_TopItem.TopItemName.Coin, 0, "0")]
    [InlineData(UI_TopItem.TopItemName.Gold, 9_999, "9,999")]
    [InlineData(UI_TopItem.TopItemName.Gold, 12_345, "12K")]
    [InlineData(UI_TopItem.TopItemName.Energy, 1_500, "1500")]
    public void PlainNumbers_FollowThePreset(UI_TopItem.TopItemName name, long value, string shown)
    {
        var item = Make(name);
        item.Refresh(value, false);
        // Shortening cuts off the remainder instead of rounding: 1,234,567 becomes 1,234K. Coins
        // still show six digits in full, whereas gold is already shortened at 12,345.
        Assert.Equal(shown, item.num!.ShownText);
        Assert.Equal(shown, item.num.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(37, "37/50")]
    [InlineData(1_500, "1K/50")]
    public void Energy_ShowsAgainstItsMaximum(int value, string shown)
    {
        var item = Make(UI_TopItem.TopItemName.Energy);
        item.Refresh(value, false, 50);
        // With a maximum, energy is shortened too: 1,500 reads 1K/50, while without one it reads
        // 1500.
        Assert.Equal(shown, item.num!.ShownText);
    }

    [Fact]
    public void Gold_NeverShowsAMaximum_AsTheBarPassesNone()
    {
        var item = Make(UI_TopItem.TopItemName.Gold);
        // The maximum is left out, so no slash part appears.
        item.Refresh(30, false);
        Assert.Equal("30", item.num!.ShownText);
    }

    [Theory]
    [InlineData(UI_TopItem.TopItemName.Coin, 180)]
    [InlineData(UI_TopItem.TopItemName.Energy, 144)]
    [InlineData(UI_TopItem.TopItemName.Gold, 198)]
    public void TheNumberField_IsSizedForThePresetsDigits(UI_TopItem.TopItemName name, float width)
    {
        var item = Make(name);
        // The width depends on the kind of counter; the height is 70 in all three cases.
        Assert.Equal(new System.Numerics.Vector2(width, 70), ((RectTransform)item.num!.Transform).SizeDelta);
    }
}
