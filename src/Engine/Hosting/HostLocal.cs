namespace Foilbound.Engine.Hosting;

/// <summary>One value per engine host: the home of per-run state that game and SDK code reach through static members.</summary>
/// <remarks>
/// A static <c>instance</c>, static event or cache declared as a <see cref="HostLocal{T}"/> starts from its initial
/// value in every new host, so a restart or a test gets a clean slate without reset lists. The value follows
/// <see cref="EngineHost.Current"/>, which follows the flow of execution (a thread, and the tasks and threads it
/// starts), so hosts that run side by side each see their own values. While no host runs, one spare value stands in
/// and is dropped when the next host is created, so nothing set without a host leaks into a run. Reads and writes may
/// come from any thread; the value itself is not locked. Reading a value a host already holds allocates nothing.
/// </remarks>
public sealed class HostLocal<T>
{
    private readonly int _index = HostSlots.NextIndex();
    private readonly Func<T> _initial;
    private Slot? _withoutHost;
    private long _withoutHostGeneration = -1;

    /// <summary>A slot whose value starts as <c>default</c> in every host.</summary>
    public HostLocal()
        : this(static () => default!)
    {
    }

    /// <summary>A slot whose value starts as what <paramref name="initial"/> returns, called once per host on first use.</summary>
    public HostLocal(Func<T> initial)
    {
        ArgumentNullException.ThrowIfNull(initial);
        _initial = initial;
    }

    /// <summary>The value of the running host.</summary>
    public T Value
    {
        get => Current().Value;
        set => Current().Value = value;
    }

    /// <summary>The value that <paramref name="host"/> keeps.</summary>
    public T For(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return SlotOf(host).Value;
    }

    /// <summary>Sets the value that <paramref name="host"/> keeps.</summary>
    public void Set(EngineHost host, T value)
    {
        ArgumentNullException.ThrowIfNull(host);
        SlotOf(host).Value = value;
    }

    /// <summary>True when the running host has used this slot (read or written) since it was created.</summary>
    public bool HasValue
    {
        get
        {
            var host = EngineHost.Current;
            return host is null ? _withoutHost is not null && _withoutHostGeneration == EngineHost.Generation : host.Slots.Get(_index) is not null;
        }
    }

    private Slot Current()
    {
        var host = EngineHost.Current;
        if (host is not null) return SlotOf(host);
        var generation = EngineHost.Generation;
        var spare = _withoutHost;
        if (spare is null || _withoutHostGeneration != generation)
        {
            spare = new Slot(_initial());
            _withoutHost = spare;
            _withoutHostGeneration = generation;
        }

        return spare;
    }

    private Slot SlotOf(EngineHost host) => (Slot?)host.Slots.Get(_index) ?? (Slot)host.Slots.GetOrAdd(_index, this, static local => new Slot(local._initial()));

    private sealed class Slot(T value)
    {
        public T Value = value;
    }
}

/// <summary>The values one host keeps for the <see cref="HostLocal{T}"/> slots, by each slot's number.</summary>
internal sealed class HostSlots
{
    private static int _count;
    private readonly object _lock = new();
    private object?[] _items = new object?[256];

    /// <summary>A number for a new slot, unique in the process.</summary>
    public static int NextIndex() => Interlocked.Increment(ref _count) - 1;

    /// <summary>The value kept for slot <paramref name="index"/>, or null before its first use.</summary>
    public object? Get(int index)
    {
        var items = Volatile.Read(ref _items);
        return index < items.Length ? Volatile.Read(ref items[index]) : null;
    }

    /// <summary>The value kept for slot <paramref name="index"/>, made by <paramref name="make"/> on first use.</summary>
    /// <remarks>Made under the lock, so a value is made once per host; making one may use other slots of the same host.</remarks>
    public object GetOrAdd<TState>(int index, TState state, Func<TState, object> make)
    {
        lock (_lock)
        {
            if (Get(index) is { } existing) return existing;
            var made = make(state);
            var items = _items;
            if (index >= items.Length)
            {
                var grown = new object?[Math.Max(index + 1, items.Length * 2)];
                Array.Copy(items, grown, items.Length);
                items = grown;
            }

            Volatile.Write(ref items[index], made);
            Volatile.Write(ref _items, items);
            return made;
        }
    }
}
