using Common;
using Engine.Scene;
using Engine.UI;
using VorrimUI;
using Image = Engine.UI.Image;

/// <summary>A stand-alone jersey view (sleeves, pattern and number); the avatar draws its own jersey.</summary>
public class UI_Jersey : Behaviour
{
    /// <summary>Digit images are drawn at this share of their sprite's size.</summary>
    public const float DigitScale = 0.6f;

    public Image? style;
    public Image? sleeves;
    public Image? pattern;
    public Image?[] numbers = new Image?[2];
    public PanelBase? pb;

    public void Init(PanelBase panel, uint jersey)
    {
        pb = panel;
        Init(jersey);
    }

    public void Init(uint jersey)
    {
        Piece(style, JerseyConfig.StyleSprite(jersey), null);
        Piece(sleeves, JerseyConfig.KitMaskSprite(jersey), JerseyConfig.Colour(JerseyConfig.MainColorIndex(jersey)));
        Piece(pattern, JerseyConfig.PatternSprite(jersey), JerseyConfig.Colour(JerseyConfig.PatternColorIndex(jersey)));
        Transform.Find("Number")?.GameObject.SetActive(true);
        SetNumber(JerseyConfig.Number(jersey));
        var colour = JerseyConfig.Colour(JerseyConfig.NumberColorIndex(jersey));
        foreach (var digit in numbers)
        {
            if (digit != null)
            {
                digit.Color = colour;
            }
        }
    }

    public void SetNumber(int number)
    {
        string text = JerseyConfig.NumberText(number);
        numbers[1]?.GameObject.SetActive(text.Length > 1);
        for (int k = 0; k < text.Length && k < numbers.Length; k++)
        {
            if (numbers[k] is { } digit && Kelvaro.GetJerseySprite("number_" + text[k]) is { } sprite)
            {
                digit.Sprite = sprite;
                digit.RectTransform.SizeDelta = sprite.Size * DigitScale;
            }
        }
    }

    public void AddAvatarListener(PanelBase panel, Action call)
    {
        if (GameObject.GetComponent<Button>() is { } button)
        {
            button.AddLoggedListener(panel, call);
        }
    }

    private static void Piece(Image? image, string sprite, Engine.UI.Color? tint)
    {
        if (image == null)
        {
            return;
        }
        image.Sprite = Kelvaro.GetJerseySprite(sprite);
        // A value beyond the shipped pieces draws nothing there rather than a blank rectangle.
        image.Enabled = image.Sprite != null;
        image.SetNativeSize();
        if (tint is { } c)
        {
            image.Color = c;
        }
    }
}
