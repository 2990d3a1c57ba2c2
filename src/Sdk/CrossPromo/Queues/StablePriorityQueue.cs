namespace Halvimor.CrossPromo;

/// <summary>A binary heap of distinct items with float priorities: lowest first, first queued first among equals, with membership tests and priority changes in logarithmic time.</summary>
/// <remarks>Not locked; its owner guards it.</remarks>
public sealed class StablePriorityQueue<T>
    where T : notnull
{
    private readonly List<Node> _heap = [];
    private readonly Dictionary<T, int> _positions = [];
    private long _sequence;

    /// <summary>Gets how many items wait.</summary>
    public int Count => _heap.Count;

    /// <summary>Tells whether an item waits.</summary>
    public bool Contains(T item) => _positions.ContainsKey(item);

    /// <summary>Adds an item that is not waiting yet.</summary>
    /// <exception cref="InvalidOperationException">The item is waiting already.</exception>
    public void Enqueue(T item, float priority)
    {
        if (_positions.ContainsKey(item))
        {
            throw new InvalidOperationException("The item is queued already.");
        }

        _heap.Add(new Node(item, priority, _sequence++));
        _positions[item] = _heap.Count - 1;
        Up(_heap.Count - 1);
    }

    /// <summary>Takes the item with the lowest priority, the earliest queued among equals.</summary>
    public bool TryDequeue(out T item)
    {
        if (_heap.Count == 0)
        {
            item = default!;
            return false;
        }

        item = _heap[0].Item;
        RemoveAt(0);
        return true;
    }

    /// <summary>Gets a waiting item's priority.</summary>
    public bool TryGetPriority(T item, out float priority)
    {
        if (_positions.TryGetValue(item, out var index))
        {
            priority = _heap[index].Priority;
            return true;
        }

        priority = 0f;
        return false;
    }

    /// <summary>Changes a waiting item's priority; it keeps its place among equals.</summary>
    public bool UpdatePriority(T item, float priority)
    {
        if (!_positions.TryGetValue(item, out var index))
        {
            return false;
        }

        var node = _heap[index];
        _heap[index] = node with { Priority = priority };
        if (priority < node.Priority)
        {
            Up(index);
        }
        else
        {
            Down(index);
        }

        return true;
    }

    /// <summary>Removes every waiting item.</summary>
    public void Clear()
    {
        _heap.Clear();
        _positions.Clear();
    }

    private void RemoveAt(int index)
    {
        _positions.Remove(_heap[index].Item);
        var last = _heap.Count - 1;
        if (index != last)
        {
            _heap[index] = _heap[last];
            _positions[_heap[index].Item] = index;
        }

        _heap.RemoveAt(last);
        if (index < _heap.Count)
        {
            Down(index);
            Up(index);
        }
    }

    // Both sifts carry the moving node in hand and write each displaced node once, so a step costs one index update.
    private void Up(int index)
    {
        var node = _heap[index];
        while (index > 0)
        {
            var parent = (index - 1) / 2;
            if (!Before(node, _heap[parent]))
            {
                break;
            }

            Place(index, _heap[parent]);
            index = parent;
        }

        Place(index, node);
    }

    private void Down(int index)
    {
        var node = _heap[index];
        while (true)
        {
            var left = (2 * index) + 1;
            if (left >= _heap.Count)
            {
                break;
            }

            var right = left + 1;
            var smaller = right < _heap.Count && Before(_heap[right], _heap[left]) ? right : left;
            if (!Before(_heap[smaller], node))
            {
                break;
            }

            Place(index, _heap[smaller]);
            index = smaller;
        }

        Place(index, node);
    }

    private static bool Before(Node a, Node b) => a.Priority < b.Priority || (a.Priority == b.Priority && a.Sequence < b.Sequence);

    private void Place(int index, Node node)
    {
        _heap[index] = node;
        _positions[node.Item] = index;
    }

    private readonly record struct Node(T Item, float Priority, long Sequence);
}
