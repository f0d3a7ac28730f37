using VorrimUI;

// Smallest form the dispatcher needs (the window's first-join flag, set after it opened); completed later with the
// transfer screens.
public partial class Win_TransferSuccess : WindowBase
{
    /// <summary>The player had no club before this one.</summary>
    public bool FirstJoin { get; set; }
}
