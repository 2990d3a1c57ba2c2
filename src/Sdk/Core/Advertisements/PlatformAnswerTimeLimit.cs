using System.Collections;
using Foilbound.Engine.Routines;
using Halvimor.Hosting;

namespace Halvimor.Advertisements;

/// <summary>Gives a wait for the platform a limit in real seconds, measured on the main thread by the component host.</summary>
internal static class PlatformAnswerTimeLimit
{
    /// <summary>Calls <paramref name="expired"/> after <paramref name="seconds"/> of real time; without a component host there is no limit.</summary>
    public static void Start(float seconds, Action expired)
    {
        Core.GetService<IComponentHostService>()?.StartRoutine(Wait(seconds, expired));
    }

    private static IEnumerator Wait(float seconds, Action expired)
    {
        yield return new WaitForSecondsRealtime(seconds);
        expired();
    }
}
