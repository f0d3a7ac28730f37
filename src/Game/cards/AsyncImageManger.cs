// Smallest form the root controller's start-up order needs; completed later with the head-image download and cache.
public class AsyncImageManger : MonoSingleton<AsyncImageManger>
{
    /// <summary>Start-up hook: prepares the head-image cache.</summary>
    public void Init()
    {
    }
}
