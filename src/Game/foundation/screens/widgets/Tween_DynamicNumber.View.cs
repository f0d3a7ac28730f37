/*
 * Shows the counter's strings and character spans in the Text on the same object, which is looked
 * up once, on first use.
 */
using Engine.UI;

public partial class Tween_DynamicNumber
{
    private Text? text;
    private bool textLooked;

    partial void OnTextShown(string value) => TextComponent()?.SetText(value);

    partial void OnCharsShown(ReadOnlySpan<char> value) => TextComponent()?.SetText(value);

    private Text? TextComponent()
    {
        // The flag also remembers a failed lookup, so a counter without a Text does not search
        // again every frame.
        if (!textLooked)
        {
            text = GetComponent<Text>();
            textLooked = true;
        }
        return text;
    }
}
