/*
 * Exercises a component host service whose Initialize has not run: both StartRoutine overloads
 * return null instead of throwing, StopRoutine accepts an enumerator it never started, and
 * subscribing to FrameUpdate throws an error naming 'ComponentHost'.
 */
using System.Collections;

namespace Foilbound.Sdk.Tests.Core.Hosting;

[Collection(StaticStateCollection.Name)]
public sealed class ComponentHostServiceBeforeStartTests
{
    [Fact]
    public void Before_the_service_starts_routines_give_none_and_events_name_the_missing_host()
    {
        using var bed = new HostTestBed(start: false);

        Assert.Null(bed.Service.StartRoutine(Empty()));
        Assert.Null(bed.Service.StartRoutine(Empty(), _ => { }));
        bed.Service.StopRoutine(Empty());
        var error = Assert.Throws<InvalidOperationException>(() => bed.Service.FrameUpdate += () => { });
        Assert.Contains("'ComponentHost'", error.Message, StringComparison.Ordinal);
    }

    private static IEnumerator Empty()
    {
        yield break;
    }
}
