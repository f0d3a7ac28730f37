using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Render;

namespace Engine.Tests.Window;

/// <summary>
/// The gift window demo in a real window: three candidate cards on their navy backgrounds with their tags, each
/// with its gift's icon (energy green, the big possession gift, coins gold); once one is chosen, it stands alone
/// on its gold background.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GiftWindowTests
{
    private sealed record Box(int X, int Y, int W, int H);

    private static (AppRun Run, Image Image) Run(string demo, int frames)
    {
        var run = WindowTestRunner.Run(["--demo", demo, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-step", "0.0166667"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.NotNull(run.Screenshot);
        Assert.Contains("gift demo: cards shown", run.Output);
        return (run, run.Screenshot);
    }

    private static Box Rect(AppRun run, string what)
    {
        var m = Regex.Match(run.Output, "gift demo: " + what + @" rect (-?\d+) (-?\d+) (\d+) (\d+)");
        Assert.True(m.Success, "no rectangle for " + what + ":\n" + run.Output);
        int I(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return new Box(I(1), I(2), I(3), I(4));
    }

    // Rectangles are logged with the origin at the bottom left; screenshot rows run from the top.
    private static Color32 At(Image image, Box b, float fx, float fy) =>
        image.GetPixel(b.X + (int)(b.W * fx), image.Height - (b.Y + (int)(b.H * fy)) - 1);

    [Fact]
    public void Three_cards_show_their_tags_and_gift_icons()
    {
        var (run, image) = Run("gift", 200);
        for (var i = 0; i < 3; i++)
        {
            var card = Rect(run, "card" + i);
            // The card's body beside its avatar: navy.
            var body = At(image, card, 0.06f, 0.5f);
            Assert.True(body.B > body.R + 30 && body.B > 60, $"card {i} body is {body}; see {run.ScreenshotPath}");
            // The tag at the card's top: green for the two club mates, blue for the friend.
            var tag = At(image, card, 0.2f, 0.94f);
            if (i < 2)
            {
                Assert.True(tag.G > tag.R + 40 && tag.G > tag.B, $"card {i} tag is {tag}; see {run.ScreenshotPath}");
            }
            else
            {
                Assert.True(tag.B > tag.R + 60 && tag.B > tag.G, $"card {i} tag is {tag}; see {run.ScreenshotPath}");
            }
        }
        var energy = At(image, Rect(run, "icon0"), 0.3f, 0.5f);
        Assert.True(energy.G > energy.R + 40 && energy.G > energy.B + 40, $"energy icon is {energy}");
        var coin = At(image, Rect(run, "icon2"), 0.3f, 0.4f);
        Assert.True(coin.R > 180 && coin.G > 110 && coin.B < 120, $"coin icon is {coin}");
        // The big gift is drawn smaller.
        Assert.True(Rect(run, "icon1").W < Rect(run, "icon0").W);
        File.Delete(run.ScreenshotPath);
    }

    [Fact]
    public void The_chosen_card_stands_alone_on_gold_with_the_result_line()
    {
        var (run, image) = Run("gift-sent", 400);
        Assert.Contains("Win_SendGift: result icon $S&6$", run.Output);
        // The middle card moved to the centre and grew; the others faded out.
        var middle = Rect(run, "card1");
        var gold = At(image, middle, 0.04f, 0.5f);
        Assert.True(gold.R > 180 && gold.G > 130 && gold.B < 110, $"the chosen card is {gold}; see {run.ScreenshotPath}");
        var left = Rect(run, "card0");
        var faded = At(image, left, 0.1f, 0.5f);
        Assert.True(faded.R < 60 && faded.G < 60, $"where the left card was: {faded}; see {run.ScreenshotPath}");
        File.Delete(run.ScreenshotPath);
    }
}
