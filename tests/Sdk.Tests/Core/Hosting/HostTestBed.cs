using Foilbound.Engine;
using Halvimor;
using Halvimor.Hosting;
using Halvimor.Threading;

namespace Foilbound.Sdk.Tests.Core.Hosting;

/// <summary>A headless engine with the SDK's statics reset, the log captured, the main thread known and a started component host.</summary>
internal sealed class HostTestBed : IDisposable
{
    public HostTestBed(bool start = true)
    {
        Engine = new SdkHost();
        Log = new LogCapture();
        ThreadUtility.SetMainThreadId();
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
