using Engine.UI;

public partial class Tween_DynamicNumber
{
    private Text? text;
    private bool textLooked;

    partial void OnTextShown(string value)
    {
        if (!textLooked)
        {
            text = GetComponent<Text>();
            textLooked = true;
        }
        text?.SetText(value);
    }
}
