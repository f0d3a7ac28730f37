namespace Common;

/// <summary>Hooks of a record that lives in an <see cref="ObjectPool{T}"/>.</summary>
public interface IRecycleable
{
    /// <summary>Called once on an object the pool has just created.</summary>
    void OnCreateFromPool();

    /// <summary>Called each time the object is given back to the pool.</summary>
    void OnReleaseToPool();
}
