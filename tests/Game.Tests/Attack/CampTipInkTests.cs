/*
 * Measures the contrast of the texts on the camp's tip bubbles against the bubble's fill. Each
 * case builds one template, finds the bubbles by their sprite name, collects the texts below them
 * and compares colours through Contrast, which rests on Luminance. Inactive objects are included,
 * so hidden tips are measured too.
 */
using Engine.Scene;
using Engine.UI;
using Game.Tests.Foundation;
using VorrimUI;

namespace Game.Tests.Attack;

/// <summary>The camp's tip bubbles (the dark speech bubble under the spin hand and on the camp list) carry readable text.</summary>
[Collection(FoundationStaticCollection.Name)]
public sealed class CampTipInkTests : IDisposable
{
    // The bubble's fill, as the art draws it.
    private static readonly Color Bubble = new(0x14 / 255f, 0x21 / 255f, 0x3F / 255f, 1f);

    private readonly MainScreenKit kit = new();

    /// <summary>
    /// The templates have to be registered before a case builds one from them.
    /// </summary>
    public CampTipInkTests() => TrainingTemplates.Register();

    public void Dispose() => kit.Dispose();

    public static TheoryData<string> Tips => new() { "guide", "main-ui-tutorial", "slot-tutorial" };

    [Theory]
    [MemberData(nameof(Tips))]
    public void Every_text_on_a_tip_bubble_stands_out_from_it(string which)
    {
        GameObject root = which switch
        {
            "guide" => Templates.Instantiate(WindowManager.windowDir + WindowID.Guide, kit.Ui.Root)!,
            "main-ui-tutorial" => Templates.Instantiate(WindowManager.windowDir + WindowID.MainUITutorial, kit.Ui.Root)!,
            _ => TrainingTemplates.Tutorial(kit.Ui.Root).GameObject,
        };
        var bubbles = root.GetComponentsInChildren<Image>(includeInactive: true).Where(i => i.Sprite?.Name == "Slot_Des_Bg").ToList();
        // Without this check and the one on the texts, a renamed sprite or an empty bubble would
        // pass with nothing measured.
        Assert.NotEmpty(bubbles);
        foreach (var bubble in bubbles)
        {
            // Texts inside a button on the bubble are left out. If the bubble itself is the
            // button, its texts count.
            var texts = bubble.GetComponentsInChildren<Text>(includeInactive: true)
                .Where(t => t.GetComponentInParent<Button>(includeInactive: true) is not { } b || b.GameObject == bubble.GameObject).ToList();
            Assert.NotEmpty(texts);
            foreach (var text in texts)
            {
                double contrast = Contrast(text.Color, Bubble);
                Assert.True(contrast >= 4.5, $"{text.GameObject.Name} on {bubble.GameObject.Name}: contrast {contrast:0.0} with its bubble");
            }
        }
    }

    /// <summary>
    /// Gives 1 for equal colours and 21 for white on black. White on this bubble gives about 15.9,
    /// well above the required 4.5.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// Undoes the sRGB curve per channel before weighting, since the weights apply to linear light.
    /// </summary>
    private static double Luminance(Color c)
    {
        static double Lin(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Lin(c.R) + 0.7152 * Lin(c.G) + 0.0722 * Lin(c.B);
    }
}
