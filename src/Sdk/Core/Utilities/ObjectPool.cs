using Halvimor.Logging;

namespace Halvimor.Utilities;

/// <summary>A pool keeping a stack of idle elements and a list of elements in use, with hooks for making, destroying, handing out and taking back.</summary>
public abstract class ObjectPool<T> : IObjectPool<T>
{
    private readonly Stack<T> _inactive = new();
    private readonly List<T> _active = new();

    /// <inheritdoc/>
    public int Count => _active.Count + _inactive.Count;

    /// <inheritdoc/>
    public int Active => _active.Count;

    /// <inheritdoc/>
    public int Inactive => _inactive.Count;

    /// <inheritdoc/>
    public int MaximumInactiveElements { get; set; } = int.MaxValue;

    /// <inheritdoc/>
    public T Get()
    {
        var element = _inactive.Count > 0 ? _inactive.Pop() : CreateElement();
        _active.Add(element);
        OnObjectTaken(element);
        return element;
    }

    /// <inheritdoc/>
    public void Release(T element)
    {
        // An element the pool did not hand out (or already took back) would otherwise be handed out twice.
        if (!_active.Remove(element))
        {
            Log.Error("The released element was not taken from this pool.");
            return;
        }

        OnObjectReturned(element);
        if (_inactive.Count < MaximumInactiveElements) _inactive.Push(element);
        else DestroyElement(element);
    }

    /// <inheritdoc/>
    public void Clear()
    {
        while (_inactive.Count > 0) DestroyElement(_inactive.Pop());
    }

    /// <inheritdoc/>
    public void Populate(int size)
    {
        while (Count < size) _inactive.Push(CreateElement());
    }

    /// <summary>Makes a new element.</summary>
    protected abstract T CreateElement();

    /// <summary>Destroys an element the pool no longer keeps.</summary>
    protected virtual void DestroyElement(T element)
    {
    }

    /// <summary>Runs when an element is handed out.</summary>
    protected virtual void OnObjectTaken(T element)
    {
    }

    /// <summary>Runs when an element is taken back, before it is kept or destroyed.</summary>
    protected virtual void OnObjectReturned(T element)
    {
    }
}
