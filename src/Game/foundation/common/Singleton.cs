namespace Common;

/// <summary>
/// Base of every plain (non-scene) manager: one instance per type, created on first use under the type's own lock.
/// </summary>
public class Singleton<T> where T : class, new()
{
    // Read without the lock once made: every frame reads managers hundreds of times.
    private static volatile T? _instance;

    // One lock per closed type, so managers never contend with each other.
    private static readonly object syncRoot = new();

    // A fresh process has no instance; managers hold scene objects of the loop they were made under. A manager of
    // process-wide data stays: making it anew reloads every asset bundle, seconds and hundreds of megabytes a game.
    private static readonly bool s_reset = typeof(IProcessWideSingleton).IsAssignableFrom(typeof(T)) || StaticResets.Register(static () =>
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
            if (_instance is { } made)
            {
                return made;
            }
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

/// <summary>A manager whose state belongs to the process, not to one game (the loaded asset bundles and atlases): it is
/// kept when the process-wide state is put back to that of a fresh process.</summary>
public interface IProcessWideSingleton
{
}
