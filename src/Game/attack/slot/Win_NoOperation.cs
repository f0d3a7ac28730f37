using VorrimUI;

// Smallest form of the idle-hint cover; its template and hint come with the idle hint.
public partial class Win_NoOperation : WindowBase
{
    public Win_NoOperation()
        : base(false)
    {
    }
}
