using Foilbound.Engine;
using Foilbound.Sdk.Tests.Core.Initialization;
using Halvimor;
using Halvimor.Hosting;
using Halvimor.Initialization;
using Halvimor.Threading;

namespace Foilbound.Sdk.Tests.Core.Hosting;

/// <summary>A fresh headless engine, the log captured, the main thread known, an inert core and a started component host.</summary>
internal sealed class HostTestBed : IDisposable
{
    public HostTestBed(bool start = true)
    {
        Engine = new SdkHost();
        Log = new LogCapture();
        ThreadUtility.SetMainThreadId();

        // Any use of the core here finds a configuration that does not start it and no services to discover.
        CoreStartupOptions.ConfigurationSource = new TextConfigurationSource(CoreTestBed.ManualStart);
        CoreStartupOptions.TypeSource = new StandInTypeSource([]);
        Service = new ComponentHostService();
        if (start)
        {
            ((ICoreServiceBase)Service).Initialize();
            Host.RunFrames(1);
        }
    }

    public SdkHost Engine { get; }

    public EngineHost Host => Engine.Host;

    public LogCapture Log { get; }

    public ComponentHostService Service { get; }

    public void Dispose()
    {
        Log.Dispose();
        Engine.Dispose();
    }
}
