using System.Collections;

namespace Halvimor.Utilities;

/// <summary>A first-in first-out queue that also lets any element be removed, or all that match a condition.</summary>
public sealed class ManagedQueue<T> : IEnumerable<T>
{
    private readonly LinkedList<T> _items = new();

    /// <summary>Gets the number of queued elements.</summary>
    public int Count => _items.Count;

    /// <summary>Adds an element at the back.</summary>
    public void Enqueue(T item) => _items.AddLast(item);

    /// <summary>Takes the element at the front.</summary>
    /// <exception cref="InvalidOperationException">The queue is empty.</exception>
    public T Dequeue()
    {
        var first = _items.First ?? throw new InvalidOperationException("The queue is empty.");
        _items.RemoveFirst();
        return first.Value;
    }

    /// <summary>Gets the element at the front without taking it.</summary>
    /// <exception cref="InvalidOperationException">The queue is empty.</exception>
    public T Peek() => (_items.First ?? throw new InvalidOperationException("The queue is empty.")).Value;

    /// <summary>Tells whether the element is queued.</summary>
    public bool Contains(T item) => _items.Contains(item);

    /// <summary>Removes the first occurrence of the element; false when it was not queued.</summary>
    public bool Remove(T item) => _items.Remove(item);

    /// <summary>Removes every element that matches, returning how many were removed.</summary>
    public int RemoveAll(Predicate<T> match)
    {
        var removed = 0;
        for (var node = _items.First; node is not null;)
        {
            var next = node.Next;
            if (match(node.Value))
            {
                _items.Remove(node);
                removed++;
            }

            node = next;
        }

        return removed;
    }

    /// <summary>Removes every element.</summary>
    public void Clear() => _items.Clear();

    /// <inheritdoc />
    public IEnumerator<T> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
