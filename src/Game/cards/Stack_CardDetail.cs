using Common;

// Smallest form the Card tab's back step needs (whether a purchase presentation runs); completed later with the
// card detail page.
public partial class Stack_CardDetail
{
    private static readonly bool s_resetBuyAnimating = StaticResets.Register(static () => IsBuyAnimating = false);

    /// <summary>A card purchase presentation runs; the Card tab's back key waits for it.</summary>
    public static bool IsBuyAnimating { get; set; }
}
