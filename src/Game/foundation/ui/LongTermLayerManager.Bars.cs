// Smallest form the dispatcher and the logout need (showing and closing the persistent bars); completed later with
// the persistent bars.
public partial class LongTermLayerManager
{
    /// <summary>Creates the top bar on first use and shows it.</summary>
    public void OpenMainTop()
    {
    }

    /// <summary>Creates the chat bar on first use and shows it.</summary>
    public void OpenChatBar()
    {
    }

    /// <summary>Hides the top bar and clears its data; nothing when it does not exist.</summary>
    public void CloseMainTop()
    {
    }

    /// <summary>Hides the chat bar; nothing when it does not exist.</summary>
    public void CloseChatBar()
    {
    }
}
