namespace Foilbound.Engine;

/// <summary>The live components of one kind, kept in creation order so that queries and callbacks run in a fixed order.</summary>
internal sealed class CreationOrderList<T> where T : Component
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (_items.Contains(item)) return;
        var index = _items.Count;
        while (index > 0 && _items[index - 1].CreationIndex > item.CreationIndex) index--;
        _items.Insert(index, item);
    }

    public void Remove(T item) => _items.Remove(item);

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
}
