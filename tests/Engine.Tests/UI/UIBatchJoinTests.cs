using System.Numerics;
using Engine.Assets;
using Engine.Render;
using Engine.Scene;
using Engine.UI;
using Image = Engine.UI.Image;

namespace Engine.Tests.UI;

/// <summary>
/// Draws of one texture join across draws of others that they do not overlap: cells of a list (a back and a label
/// each) make one draw per texture, while whatever overlaps, or sits across a stencil pass, keeps its order.
/// </summary>
public sealed class UIBatchJoinTests : UITestBase
{
    private Sprite _back = null!;

    private Image Back(string name, Vector2 at) => Img(name, new Vector2(200, 100), at, _back);

    private Image Label(string name, Vector2 at) => Img(name, new Vector2(100, 50), at, null);

    private Image Img(string name, Vector2 size, Vector2 at, Sprite? sprite)
    {
        Image image = UI.Image(name, Ui.Root, size, position: at);
        image.Sprite = sprite;
        return image;
    }

    private void Setup()
    {
        Texture sheet = Ui.Renderer.CreateTexture(64, 64, new byte[64 * 64 * 4], "sheet");
        _back = new Sprite("back", sheet, new FloatRect(0, 0, 32, 32), new Vector2(0.5f), default);
    }

    private string[] Draws() =>
        [.. Ui.Renderer.Batches.Select(b => $"{(b.Texture == Ui.Renderer.WhiteTexture ? "white" : b.Texture.Name)}:{b.Triangles / 2}{(b.Stencil == StencilMode.Off ? "" : " " + b.Stencil)}")];

    public static TheoryData<string, string[]> Screens => new()
    {
        // Three cells side by side, a label on each back: the backs in one draw, the labels in another.
        { "cells", ["sheet:3", "white:3"] },
        // A label between two backs on the same spot: nothing may move past the label.
        { "stacked", ["sheet:1", "white:1", "sheet:1"] },
        // A masked panel between the cells: the later cell's draws stay after the stencil passes.
        { "mask between", ["sheet:1", "white:1", "white:1 Write", "white:2 Test", "white:1 Write", "sheet:1", "white:1"] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void DrawsJoinAcrossOthersOnlyWhereNothingOverlaps(string screen, string[] draws)
    {
        Setup();
        switch (screen)
        {
            case "cells":
                for (int i = 0; i < 3; i++)
                {
                    Back("Back" + i, new Vector2(-300 + 300 * i, 0));
                    Label("Label" + i, new Vector2(-300 + 300 * i, 0));
                }
                break;
            case "stacked":
                Back("Under", Vector2.Zero);
                Label("Label", Vector2.Zero);
                Back("Over", new Vector2(20, 0));
                break;
            case "mask between":
                Back("Back0", new Vector2(-300, 0));
                Label("Label0", new Vector2(-300, 0));
                Image mask = Img("Mask", new Vector2(100, 100), new Vector2(0, 500), null);
                mask.GameObject.AddComponent<Mask>();
                UI.Image("Inside", mask.Transform, new Vector2(50, 50));
                Back("Back1", new Vector2(300, 0));
                Label("Label1", new Vector2(300, 0));
                break;
        }
        Ui.Step();
        Assert.Equal(draws, Draws());
    }

    [Fact]
    public void ADrawThatMovesOverOneItWasJoinedPast_IsDrawnAfterItAgain()
    {
        Setup();
        var backs = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            backs[i] = Back("Back" + i, new Vector2(-300 + 300 * i, 0));
            Label("Label" + i, new Vector2(-300 + 300 * i, 0));
        }
        Ui.Step();
        Assert.Equal(["sheet:3", "white:3"], Draws());

        // The last back slides over the first label: it must cover it, so it is drawn after the labels' draw.
        backs[2].RectTransform.AnchoredPosition = new Vector2(-280, 0);
        Ui.Step();
        Assert.Equal(["sheet:2", "white:3", "sheet:1"], Draws());

        // Back where it was, the draws join again.
        backs[2].RectTransform.AnchoredPosition = new Vector2(300, 0);
        Ui.Step();
        Assert.Equal(["sheet:3", "white:3"], Draws());
    }
}
