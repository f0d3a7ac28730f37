// Smallest form of the bus's single live instance, which the player model posts through; completed later when the
// bus becomes a persistent scene component.
public partial class UIEventManager
{
    /// <summary>The one live event bus; none until it is created.</summary>
    public static UIEventManager? Inst { get; set; }
}
