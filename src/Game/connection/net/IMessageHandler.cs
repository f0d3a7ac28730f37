/// <summary>A receiver of the game server's envelopes, handed over on the main thread in arrival order.</summary>
public interface IMessageHandler
{
    void OnReceiveMessage(int sessionId, Proto.Message msg);
}
