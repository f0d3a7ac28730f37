using VorrimUI;

// Smallest form the top bar needs (the profile window's parameter); completed later with the profile window.
public partial class Win_Profile : WindowBase
{
    /// <summary>Whose profile to show.</summary>
    public class Params
    {
        public int playerId;
        public bool isRobot;
    }
}
