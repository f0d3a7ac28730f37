using Engine.Scene;
using Engine.UI;

/// <summary>The free-text answer of a survey option.</summary>
public class UI_SurveyCustomAnswer : Behaviour
{
    public InputField? inputField;

    protected override void CloneFrom(Component source, CloneMap map) =>
        inputField = map.Map(((UI_SurveyCustomAnswer)source).inputField);
}
