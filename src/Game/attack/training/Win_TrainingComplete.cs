using VorrimUI;

// Smallest form of the camp's completion window; its template and award come with the camp.
public partial class Win_TrainingComplete : WindowBase
{
    public Win_TrainingComplete()
        : base(false)
    {
    }
}
