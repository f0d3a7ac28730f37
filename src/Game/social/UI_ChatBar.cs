// Smallest form the chat store and the window manager need (the new-message pop-up, the level refresh); completed
// later with the chat bar.
public partial class UI_ChatBar
{
    /// <summary>Shows the message of that topic as the bar's pop-up.</summary>
    public void ShowNewMessage(string topic, ProtoClient.ChatMessage message)
    {
    }
}
