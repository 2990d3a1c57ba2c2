using System.Runtime.CompilerServices;

namespace Foilbound.Engine.Hosting;

/// <summary>One value per engine host: the home of per-run state that game and SDK code reach through static members.</summary>
/// <remarks>
/// A static <c>instance</c>, static event or cache declared as a <see cref="HostLocal{T}"/> starts from its initial
/// value in every new host, so a restart or a test gets a clean slate without reset lists. The value follows
/// <see cref="EngineHost.Current"/>; while no host runs, one spare value stands in and is dropped when the next host
/// is created, so nothing set without a host leaks into a run. Reads and writes may come from any thread; the value
/// itself is not locked.
/// </remarks>
public sealed class HostLocal<T>
{
    private readonly ConditionalWeakTable<EngineHost, Slot> _byHost = new();
    private readonly Func<T> _initial;
    private Cached? _last;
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
            return host is null ? _withoutHost is not null && _withoutHostGeneration == EngineHost.Generation : _byHost.TryGetValue(host, out _);
        }
    }

    private Slot Current()
    {
        var host = EngineHost.Current;
        if (host is null)
        {
            var generation = EngineHost.Generation;
            if (_withoutHost is null || _withoutHostGeneration != generation)
            {
                _withoutHost = new Slot(_initial());
                _withoutHostGeneration = generation;
            }

            return _withoutHost;
        }

        var last = _last;
        if (last is not null && ReferenceEquals(last.Host, host)) return last.Slot;
        return SlotOf(host);
    }

    private Slot SlotOf(EngineHost host)
    {
        var slot = _byHost.GetValue(host, _ => new Slot(_initial()));
        _last = new Cached(host, slot);
        return slot;
    }

    private sealed class Slot(T value)
    {
        public T Value = value;
    }

    private sealed class Cached(EngineHost host, Slot slot)
    {
        public readonly EngineHost Host = host;
        public readonly Slot Slot = slot;
    }
}
