using VorrimUI;

// Smallest form the top bar needs (the survey window, which marks the survey as opened when it shows it); completed
// later with the survey questions.
public partial class Win_Survey : WindowBase
{
    public override void OnOpen(object? parameter)
    {
        if (PlayerSetting.SurveyInfo != null)
        {
            Archive.SetSurveyChecked(1);
        }
    }
}
