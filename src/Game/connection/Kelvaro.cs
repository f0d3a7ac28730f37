// Smallest form the player model and the error cover need (the single instance, the mailbox listeners, the
// main-scene reload); completed later.
public partial class Kelvaro
{
    /// <summary>The single root controller; none before it wakes.</summary>
    public static Kelvaro? Inst { get; set; }

    /// <summary>Invoked whenever a mail, gift, invite or request time changes, so that badges refresh.</summary>
    public Action? NewMailListeners;

    /// <summary>Loads the main scenes.</summary>
    public static void LoadMain()
    {
        Engine.Log.Info("load main scenes");
    }
}
