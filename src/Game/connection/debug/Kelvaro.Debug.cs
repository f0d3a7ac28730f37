#if DEBUG
public partial class Kelvaro
{
    /// <summary>The debug panel: one for the whole run, made with the root controller.</summary>
    public Cheat? Cheat;

    partial void CreateDebugPanel() => Cheat = CheatTemplate.Create(Transform);
}
#endif
