using Foilbound.Engine;

namespace Halvimor.CrossPromo.Qelt;

/// <summary>
/// Lets a Qelt request that runs on a worker report (log, hand ads over) only while the run that started it goes on.
/// </summary>
/// <remarks>
/// A request can outlive its run: the game quits while it waits for the server. Whatever it then logs finds no host,
/// so the SDK would build a logger outside any run and write to the process's streams. A check of the host before
/// each report leaves a gap in which the host can end; here the check and the report are one step under a lock, and
/// <see cref="Close"/> (called as the run quits, while its host still stands) waits for a report under way.
/// </remarks>
internal sealed class QeltRunGate
{
    private readonly Lock _lock = new();
    private readonly EngineHost? _host;
    private bool _closed;
    private Hosting.IComponentHostService? _quit;

    private QeltRunGate(EngineHost? host) => _host = host;

    /// <summary>Gets a gate that no run closes, for a source or target not yet started.</summary>
    public static QeltRunGate Unbound => new(null);

    /// <summary>Opens the gate of the running host's run; it closes by itself as the run quits.</summary>
    public static QeltRunGate ForRunningHost()
    {
        var gate = new QeltRunGate(EngineHost.Current);
        // Only a core already started is asked: reading its services before would start it.
        gate._quit = Core.IsCreated ? Core.ComponentHost : null;
        if (gate._quit is not null)
        {
            gate._quit.ApplicationQuit += gate.Close;
        }

        return gate;
    }

    /// <summary>Gets whether the run has ended: the gate was closed or its host is no longer the running one.</summary>
    public bool Ended
    {
        get
        {
            lock (_lock)
            {
                return IsEnded;
            }
        }
    }

    private bool IsEnded => _closed || (_host is not null && !ReferenceEquals(EngineHost.Current, _host));

    /// <summary>Ends the run for every request; returns once a report under way is done.</summary>
    public void Close()
    {
        lock (_lock)
        {
            _closed = true;
        }

        if (Interlocked.Exchange(ref _quit, null) is { } quit)
        {
            quit.ApplicationQuit -= Close;
        }
    }

    /// <summary>Runs a report unless the run has ended; tells whether it ran.</summary>
    public bool Report(Action report)
    {
        lock (_lock)
        {
            if (IsEnded)
            {
                return false;
            }

            report();
            return true;
        }
    }

    /// <summary>Runs a report under an optional gate: at once without one.</summary>
    public static bool Report(QeltRunGate? gate, Action report)
    {
        if (gate is not null)
        {
            return gate.Report(report);
        }

        report();
        return true;
    }
}
