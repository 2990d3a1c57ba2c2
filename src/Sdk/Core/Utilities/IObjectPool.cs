namespace Halvimor.Utilities;

/// <summary>A pool that hands out reusable elements and takes them back.</summary>
public interface IObjectPool<T>
{
    /// <summary>Gets the number of elements the pool owns, in use or idle.</summary>
    int Count { get; }

    /// <summary>Gets the number of elements handed out and not yet returned.</summary>
    int Active { get; }

    /// <summary>Gets the number of idle elements ready to be handed out.</summary>
    int Inactive { get; }

    /// <summary>Gets or sets how many idle elements the pool keeps; further returned elements are destroyed.</summary>
    int MaximumInactiveElements { get; set; }

    /// <summary>Hands out an idle element, or a new one when none is idle.</summary>
    T Get();

    /// <summary>Takes back an element this pool handed out.</summary>
    void Release(T element);

    /// <summary>Destroys every idle element.</summary>
    void Clear();

    /// <summary>Creates idle elements until the pool owns at least <paramref name="size"/> elements.</summary>
    void Populate(int size);
}
