namespace Common;

/// <summary>
/// Base of every plain (non-scene) manager: one instance per type, created on first use under the type's own lock.
/// </summary>
public class Singleton<T> where T : class, new()
{
    private static T? _instance;

    // One lock per closed type, so managers never contend with each other.
    private static readonly object syncRoot = new();

    // A fresh process has no instance; managers hold scene objects of the loop they were made under.
    private static readonly bool s_reset = StaticResets.Register(static () =>
    {
        lock (syncRoot)
        {
            _instance = null;
        }
    });

    public static T Instance
    {
        get
        {
            lock (syncRoot)
            {
                if (_instance == null)
                {
                    // A throwing constructor leaves the instance empty, so the next access tries again.
                    _instance = Activation.New<T>();
                }
                return _instance;
            }
        }
    }
}
