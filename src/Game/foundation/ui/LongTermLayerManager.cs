using Common;

// Smallest form the chat store needs (the chat bar reference); completed later with the persistent bars.
public partial class LongTermLayerManager : Singleton<LongTermLayerManager>
{
    /// <summary>The persistent chat bar; none until first opened.</summary>
    public UI_ChatBar? ChatBar { get; set; }
}
