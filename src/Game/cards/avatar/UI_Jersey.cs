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
        ViewParts.Kit(style, sleeves, pattern, jersey);
        Transform.Find("Number")?.GameObject.SetActive(true);
        SetNumber(JerseyConfig.Number(jersey));
        ViewParts.TintDigits(numbers, jersey);
    }

    public void SetNumber(int number) => ViewParts.Digits(numbers, number, DigitScale);

    public void AddAvatarListener(PanelBase panel, Action call)
    {
        if (GameObject.GetComponent<Button>() is { } button)
        {
            button.AddLoggedListener(panel, call);
        }
    }
}
