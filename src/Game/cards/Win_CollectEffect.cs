using VorrimUI;

// Smallest form the reward shortcuts need (the cover's parameter); completed later with the collect effect.
public partial class Win_CollectEffect : WindowBase
{
    /// <summary>The amounts to fly to the top bar with their reason, plus the possession change and a card reward.</summary>
    public sealed class Param : BasicDataWithReason
    {
        public int dPss;
        public int card;
    }
}
