using Engine.Scene;
using Engine.UI;

/// <summary>One option of a survey question: a single-choice or a multiple-choice toggle with the option's text,
/// and the free-text field of an option that carries one.</summary>
public class UI_SurveyAnswer : Behaviour
{
    public Toggle? singleToggle;
    public Text? singleOption;
    public Toggle? multipleToggle;
    public Text? multipleOption;
    public UI_SurveyCustomAnswer? customAnswer;

    /// <summary>The toggle the question's type uses.</summary>
    public Toggle? ToggleFor(bool multiple) => multiple ? multipleToggle : singleToggle;

    /// <summary>The option is chosen (by the toggle of the question's type).</summary>
    public bool IsChosen(bool multiple) => ToggleFor(multiple) is { IsOn: true };

    /// <summary>Lets the player type in the free-text field, if the option has one.</summary>
    public void SetCustomInteractable(bool value)
    {
        if (customAnswer?.inputField is { } field)
        {
            field.Interactable = value;
        }
    }

    protected override void CloneFrom(Component source, CloneMap map)
    {
        var from = (UI_SurveyAnswer)source;
        singleToggle = map.Map(from.singleToggle);
        singleOption = map.Map(from.singleOption);
        multipleToggle = map.Map(from.multipleToggle);
        multipleOption = map.Map(from.multipleOption);
        customAnswer = map.Map(from.customAnswer);
    }
}
