using Halvimor.Data.Config;
using Halvimor.Diagnostics;
using Halvimor.FilteredLoggerConfigurator;
using Halvimor.Initialization;
using Halvimor.Logging;
using Halvimor.Metadata;
using Halvimor.Threading;
using Halvimor.Utilities;

namespace Halvimor;

/// <summary>The one way back to the SDK's state before first use, so that a fresh engine host starts from a clean slate.</summary>
/// <remarks>The SDK keeps static state by design (the configuration, the logger, cached engine values); tests reset it between runs.</remarks>
public static class StaticState
{
    /// <summary>Forgets every cached SDK value and object, so that the next use starts over with the engine that runs then.</summary>
    public static void Reset()
    {
        ConfigTools.Reset();
        Application.Reset();
        SystemLocaleProvider.Reset();
        Platform.Reset();
        NativeProxyUtility.Reset();
        Exceptions.Reset();
        Log.Reset();
        LoggerConfiguratorOutputLoader.Reset();
        Core.Reset();
        CoreStartupOptions.Reset();
        ThreadUtility.Reset();
    }
}
