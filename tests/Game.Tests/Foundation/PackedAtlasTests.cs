using Common;
using Engine.Assets;
using Engine.Render;
using Engine.Storage;

namespace Game.Tests.Foundation;

/// <summary>The shared atlases as the build packs them from assets/ into the test output's bundles.</summary>
[Collection(FoundationStaticCollection.Name)]
public sealed class PackedAtlasTests
{
    public static TheoryData<string, string> Atlases => new()
    {
        { "UI", "Icon_Coin" },
        { "UIEN", "Icon_Glove_Empty" },
        { "NationIcons", "Cape_Verde" },
        { "TeamBadges", "badge09pattern10" },
        { "Jersey", "number_7" },
    };

    // A resource manager of its own, initialised from the test output's bundles; the atlas of that name.
    private static Engine.Assets.SpriteAtlas Packed(string atlas)
    {
        using var loop = new TestLoop();
        var root = Path.Combine(Path.GetTempPath(), "kelvaro-atlas-" + Guid.NewGuid().ToString("N"));
        var manager = new ResourceManager(AppPaths.UnderRoot(root), new AssetContext(new HeadlessRenderer()));
        var results = new List<bool>();
        manager.OnInitialized += results.Add;
        manager.Initialize();
        loop.Step(2);
        Assert.Equal(new[] { true }, results);
        var loaded = manager.GetSpriteAtlas(atlas);
        Assert.NotNull(loaded);
        return loaded!;
    }

    [Theory]
    [MemberData(nameof(Atlases))]
    public void SharedAtlasesLoadFromThePackedBundles(string atlas, string sprite)
    {
        var loaded = Packed(atlas);
        var found = loaded!.GetSprite(sprite);
        Assert.NotNull(found);
        Assert.False(found!.IsPlaceholder);
        Assert.DoesNotContain(loaded.GetSprites(), s => s.IsPlaceholder);
        if (atlas == "NationIcons")
        {
            Assert.All(CountrySetting.Countries, c => Assert.True(loaded.Contains(c), c));
        }
    }

    // The stand-in world's club countries: the league and cup tables show their flags. Drawn flags are 96 x 64 cards;
    // the packed labelled stand-ins of the other countries are 64 x 44.
    [Theory]
    [InlineData("Brazil")]
    [InlineData("Portugal")]
    [InlineData("Spain")]
    [InlineData("Italy")]
    [InlineData("Germany")]
    [InlineData("France")]
    [InlineData("Argentina")]
    [InlineData("England")]
    public void TheClubCountriesFlagsAreDrawnCards(string country)
    {
        var flag = Packed("NationIcons").GetSprite(country);
        Assert.NotNull(flag);
        Assert.Equal((96f, 64f), (flag!.Rect.Width, flag.Rect.Height));
    }
}
