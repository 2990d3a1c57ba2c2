/*
 * Checks that Performance tracks measurements by key and answers a repeated start or end with a
 * log line instead of failing.
 */
using Foilbound.Engine.Hosting;
using Foilbound.Sdk.Tests.Core;
using Halvimor.Diagnostics;

namespace Foilbound.Sdk.Tests.Core.Diagnostics;

[Collection(StaticStateCollection.Name)]
public sealed class PerformanceTests : IDisposable
{
    // A host of its own gives the SDK's per-run state a clean start for each test.
    private readonly HeadlessTestHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_measurement_is_started_once_and_ended_once()
    {
        Performance.StartExecution("load");
        Performance.StartExecution("load");
        Performance.EndExecution("load");
        Performance.EndExecution("load");

        var lines = _log.Infos.ToList();
        // Four calls give three lines, because the first start logs nothing.
        Assert.Equal(3, lines.Count);
        Assert.Equal("The key load already is measured. ignoring", lines[0]);
        // The elapsed time varies per run, so only its shape is matched. The pattern admits an
        // exponent because very small numbers print like 1E-05.
        Assert.Matches(@"^Execution of load ended\. Measured time: [0-9.E-]+\. Approx: [0-9.E-]+ 60FPS frames$", lines[1]);
        Assert.Equal("The key load already not being currently measured. ignoring", lines[2]);
    }
}
