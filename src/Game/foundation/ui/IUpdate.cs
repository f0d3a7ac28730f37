/// <summary>Something driven once per frame with the frame's duration.</summary>
public interface IUpdate
{
    void OnUpdate(float deltaTime);
}
