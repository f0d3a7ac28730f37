namespace Engine.Scene;

internal sealed partial class SceneWorld
{
    private readonly Dictionary<Type, object> _presence = [];

    /// <summary>
    /// The enabled components of one kind in this world (cameras, mesh renderers, colliders), in the order they
    /// were enabled. They join in OnEnable and leave in OnDisable (which destruction runs), so a destroyed one is
    /// gone before the next draw or ray cast; readers copy the list before calling out.
    /// </summary>
    internal List<T> Presence<T>() where T : Component
    {
        if (!_presence.TryGetValue(typeof(T), out object? list))
        {
            list = new List<T>();
            _presence[typeof(T)] = list;
        }
        return (List<T>)list;
    }
}
