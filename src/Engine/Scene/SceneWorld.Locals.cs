namespace Engine.Scene;

// State that belongs to one world rather than to the process (the enabled selectables, the event systems, the live
// particle systems, the stencil materials): each kind is one object, made on first use, found by its type.
internal sealed partial class SceneWorld
{
    private readonly Dictionary<Type, object> _locals = new();

    /// <summary>This world's instance of <typeparamref name="T"/>, made on first use. Main thread only.</summary>
    internal T Local<T>()
        where T : class, new()
    {
        if (!_locals.TryGetValue(typeof(T), out object? local))
        {
            local = new T();
            _locals.Add(typeof(T), local);
        }
        return (T)local;
    }
}
