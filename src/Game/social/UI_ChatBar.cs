// Smallest form the chat store needs (the new-message pop-up); completed
// later with the chat bar.
public partial class UI_ChatBar
{
    /// <summary>Shows the message of that topic as the bar's pop-up.</summary>
    public void ShowNewMessage(string topic, ProtoClient.ChatMessage message)
    {
    }
}
