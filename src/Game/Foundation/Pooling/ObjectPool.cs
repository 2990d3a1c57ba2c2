namespace Foilbound.Game.Foundation.Pooling;

/// <summary>A pool of reusable items made by a factory: hands out a free item (or a new one) and takes items back.</summary>
public sealed class ObjectPool<T> where T : class
{
    private readonly Func<T> _factory;
    private readonly Stack<T> _free = new();

    /// <summary>Creates the pool and makes <paramref name="initialSize"/> items at once.</summary>
    public ObjectPool(Func<T> factory, int initialSize)
    {
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        for (var i = 0; i < initialSize; i++)
        {
            _free.Push(_factory());
            CountAll++;
        }
    }

    /// <summary>All items the pool has made.</summary>
    public int CountAll { get; private set; }

    /// <summary>The items handed out and not yet given back.</summary>
    public int CountUsed => CountAll - _free.Count;

    /// <summary>Hands out a free item, making a new one when none is free.</summary>
    public T Get()
    {
        if (_free.TryPop(out var item)) return item;
        CountAll++;
        return _factory();
    }

    /// <summary>Takes an item back.</summary>
    public void Release(T item) => _free.Push(item);
}
