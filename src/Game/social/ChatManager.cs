using Common;

// Smallest form the dispatcher and the logout need (start, stop, topic joins); completed later with the chat client.
public partial class ChatManager : Singleton<ChatManager>
{
    /// <summary>Connects the chat client, or reports the connected session to the game server.</summary>
    public void StartChat()
    {
    }

    /// <summary>Closes the chat socket without waiting; the caller does not wait either.</summary>
    public Task StopChat(bool passive) => Task.CompletedTask;

    /// <summary>Subscribes to the region topic unless it is already joined.</summary>
    public void JoinRegionTopic(string topic)
    {
    }

    /// <summary>Starts joining the own club's topic unless it is joined or a join is under way.</summary>
    public void JoinTeamTopic()
    {
    }
}
