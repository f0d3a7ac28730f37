using Engine.Scene;
using Engine.UI;

/// <summary>One question of the survey: its number, its text, and the templates of its answers.</summary>
public class UI_SurveyQuiz : Behaviour
{
    public Text? QuestionNumber;
    public Text? Question;
    public UI_SurveyAnswer? AnswerTemplate;
    public UI_SurveyCustomAnswer? CustomAnswerTemplate;

    protected override void CloneFrom(Component source, CloneMap map)
    {
        var from = (UI_SurveyQuiz)source;
        QuestionNumber = map.Map(from.QuestionNumber);
        Question = map.Map(from.Question);
        AnswerTemplate = map.Map(from.AnswerTemplate);
        CustomAnswerTemplate = map.Map(from.CustomAnswerTemplate);
    }
}
