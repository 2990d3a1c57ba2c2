using Halvimor.CrossPromo;

namespace Foilbound.Sdk.Tests.CrossPromo;

/// <summary>What the scripted targets answer and what they were asked, by target name.</summary>
internal static class ScriptedTargets
{
    public static Dictionary<string, Func<bool>> Answers { get; } = [];

    public static List<string> Calls { get; } = [];

    public static void Reset()
    {
        Answers.Clear();
        Calls.Clear();
    }

    public static Task<bool> Answer(string name, DisplayedAdInfo info)
    {
        lock (Calls)
        {
            Calls.Add($"{name} {info.promotedAppId}");
        }

        return Task.FromResult(Answers.TryGetValue(name, out var answer) && answer());
    }
}

public sealed class LowImpressionTarget : IImpressionTarget
{
    public int Priority => -10;

    public void Initialize() => ScriptedTargets.Calls.Add("low started");

    public void Deinitialize() => ScriptedTargets.Calls.Add("low stopped");

    public Task<bool> ExecuteImpression(AdUnit unit, DisplayedAdInfo info) => ScriptedTargets.Answer("low", info);
}

public sealed class HighImpressionTarget : IImpressionTarget
{
    public int Priority => 0;

    public void Initialize() => ScriptedTargets.Calls.Add("high started");

    public void Deinitialize() => ScriptedTargets.Calls.Add("high stopped");

    public Task<bool> ExecuteImpression(AdUnit unit, DisplayedAdInfo info) => ScriptedTargets.Answer("high", info);
}

public sealed class FallbackClickTarget : IClickTarget
{
    public int Priority => -1000;

    public void Initialize()
    {
    }

    public void Deinitialize()
    {
    }

    public Task<bool> ExecuteClick(AdUnit unit, DisplayedAdInfo info) => ScriptedTargets.Answer("fallback", info);
}

public sealed class StoreClickTarget : IClickTarget
{
    public int Priority => 80;

    public void Initialize()
    {
    }

    public void Deinitialize()
    {
    }

    public Task<bool> ExecuteClick(AdUnit unit, DisplayedAdInfo info) => ScriptedTargets.Answer("store", info);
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
