using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Halvimor.Logging;

namespace Foilbound.Sdk.Facade;

/// <summary>Hands a test exception to the main thread's uncaught-exception handler, as an uncaught crash would reach it, so the crash reporter records it.</summary>
internal static class TesterCrash
{
    /// <summary>The message of the test crash.</summary>
    public const string Message = "This is a test crash, ignore.";

    public static void Raise(EngineHost host)
    {
        try
        {
            var bridge = host.Bridge;
            using var exception = bridge.NewObject("java.lang.Exception", Message);
            using var looper = bridge.CallStatic<JavaObject>("android.os.Looper", "getMainLooper");
            using var thread = looper.Call<JavaObject>("getThread");
            using var handler = thread.Call<JavaObject>("getUncaughtExceptionHandler");
            handler.Call("uncaughtException", thread, exception);
        }
        catch (JavaException e)
        {
            Log.ErrorFormat("The test crash could not be raised: {0}", e.Message);
        }
    }
}
