using System.Diagnostics;
using Foilbound.Engine;

namespace Foilbound.Sdk.Tests.Core.Web;

/// <summary>Steps the engine until work on other threads has reached a state, bounded so a broken transfer fails the test instead of hanging it.</summary>
internal static class TransferWait
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    public static bool RunUntil(EngineHost host, Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > Bound)
            {
                return false;
            }

            host.RunFrame();
            Thread.Yield();
        }

        return true;
    }
}
