using Halvimor.CrossPromo;

namespace Foilbound.Sdk.Tests.CrossPromo;

/// <summary>What the scripted targets answer and what they were asked, by target name.</summary>
/// <remarks>
/// Only targets made since the last <see cref="Reset"/> are recorded: an earlier test's impression chain may still be
/// running on a worker thread through its own targets.
/// </remarks>
internal static class ScriptedTargets
{
    private static int _generation;

    /// <summary>Gets the number of the current record, which the targets made now keep.</summary>
    public static int Generation => Volatile.Read(ref _generation);

    public static Dictionary<string, Func<bool>> Answers { get; } = [];

    public static List<string> Calls { get; } = [];

    /// <summary>Gets every impression the high-priority target was asked to report, with its unit; guarded by <see cref="Calls"/>.</summary>
    public static List<(AdUnit Unit, DisplayedAdInfo Info)> Impressions { get; } = [];

    public static void Reset()
    {
        lock (Calls)
        {
            _generation++;
            Answers.Clear();
            Calls.Clear();
            Impressions.Clear();
        }
    }

    public static Task<bool> Impression(int generation, AdUnit unit, DisplayedAdInfo info)
    {
        lock (Calls)
        {
            if (generation == _generation) Impressions.Add((unit, info));
        }

        return Answer(generation, "high", info);
    }

    public static Task<bool> Answer(int generation, string name, DisplayedAdInfo info)
    {
        Record(generation, $"{name} {info.promotedAppId}");
        Func<bool>? answer;
        lock (Calls)
        {
            answer = Answers.GetValueOrDefault(name);
        }

        return Task.FromResult(answer is not null && answer());
    }

    public static void Record(int generation, string call)
    {
        lock (Calls)
        {
            if (generation == _generation) Calls.Add(call);
        }
    }
}

public sealed class LowImpressionTarget : IImpressionTarget
{
    private readonly int _generation = ScriptedTargets.Generation;

    public int Priority => -10;

    public void Initialize() => ScriptedTargets.Record(_generation, "low started");

    public void Deinitialize() => ScriptedTargets.Record(_generation, "low stopped");

    public Task<bool> ExecuteImpression(AdUnit unit, DisplayedAdInfo info) => ScriptedTargets.Answer(_generation, "low", info);
}

public sealed class HighImpressionTarget : IImpressionTarget
{
    private readonly int _generation = ScriptedTargets.Generation;

    public int Priority => 0;

    public void Initialize() => ScriptedTargets.Record(_generation, "high started");

    public void Deinitialize() => ScriptedTargets.Record(_generation, "high stopped");

    public Task<bool> ExecuteImpression(AdUnit unit, DisplayedAdInfo info) => ScriptedTargets.Impression(_generation, unit, info);
}

public sealed class FallbackClickTarget : IClickTarget
{
    private readonly int _generation = ScriptedTargets.Generation;

    public int Priority => -1000;

    public void Initialize()
    {
    }

    public void Deinitialize()
    {
    }

    public Task<bool> ExecuteClick(AdUnit unit, DisplayedAdInfo info) => ScriptedTargets.Answer(_generation, "fallback", info);
}

public sealed class StoreClickTarget : IClickTarget
{
    private readonly int _generation = ScriptedTargets.Generation;

    public int Priority => 80;

    public void Initialize()
    {
    }

    public void Deinitialize()
    {
    }

    public Task<bool> ExecuteClick(AdUnit unit, DisplayedAdInfo info) => ScriptedTargets.Answer(_generation, "store", info);
}

/// <summary>A click target without a constructor the service can call.</summary>
public sealed class UncreatableClickTarget(int priority) : IClickTarget
{
    public int Priority => priority;

    public void Initialize()
    {
    }

    public void Deinitialize()
    {
    }

    public Task<bool> ExecuteClick(AdUnit unit, DisplayedAdInfo info) => Task.FromResult(true);
}
