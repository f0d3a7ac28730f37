// Smallest form the player model needs (the single instance and the mailbox listeners); completed later.
public partial class Kelvaro
{
    /// <summary>The single root controller; none before it wakes.</summary>
    public static Kelvaro? Inst { get; set; }

    /// <summary>Invoked whenever a mail, gift, invite or request time changes, so that badges refresh.</summary>
    public Action? NewMailListeners;
}
