using System.Diagnostics;
using Foilbound.Engine.Hosting;
using Halvimor.Logging;

namespace Halvimor.Diagnostics;

/// <summary>Measures how long keyed stretches of code take and logs the result.</summary>
public static class Performance
{
    private const float SixtyFpsFrame = 0.016666668f;

    private static readonly HostLocal<Dictionary<string, long>> _registeredExecutions = new(static () => []);

    /// <summary>Gets the measurements in progress: key to start time in 100-nanosecond ticks.</summary>
    public static Dictionary<string, long> RegisteredExecutions => _registeredExecutions.Value;

    /// <summary>Starts measuring under a key, unless that key is already being measured.</summary>
    public static void StartExecution(string key)
    {
        if (RegisteredExecutions.ContainsKey(key))
        {
            Log.InfoFormat("The key {0} already is measured. ignoring", key);
            return;
        }

        RegisteredExecutions[key] = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the measurement under a key and logs the elapsed seconds and their count of 60 FPS frames.</summary>
    public static void EndExecution(string key)
    {
        if (!RegisteredExecutions.Remove(key, out var startTicks))
        {
            Log.InfoFormat("The key {0} already not being currently measured. ignoring", key);
            return;
        }

        var seconds = Stopwatch.GetElapsedTime(startTicks).TotalSeconds;
        Log.InfoFormat("Execution of {0} ended. Measured time: {1}. Approx: {2} 60FPS frames", key, seconds, seconds / SixtyFpsFrame);
    }
}
