/*
 * Checks the counting lock in Halvimor.Utilities: Raise adds a hold, Release takes one away, and
 * events fire only when the count leaves or reaches zero. Releasing at zero goes through the SDK's
 * Exceptions class, which either reports the error to WouldThrow or throws it, depending on
 * whether Exceptions.Initialize has been called.
 */
using Foilbound.Engine.Hosting;
using Foilbound.Sdk.Tests.Core;
using Halvimor.Diagnostics;
using Semaphore = Halvimor.Utilities.Semaphore;

namespace Foilbound.Sdk.Tests.Core.Utilities;

[Collection(StaticStateCollection.Name)]
public sealed class SemaphoreTests : IDisposable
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
    public void Locked_and_unlocked_are_announced_only_at_the_transitions()
    {
        var semaphore = new Semaphore();
        var events = new List<string>();
        semaphore.Locked += () => events.Add("locked");
        semaphore.Unlocked += () => events.Add("unlocked");

        semaphore.Raise();
        semaphore.Raise();
        semaphore.Release();
        // One of the two holds is still there, so the first release must neither unlock nor raise
        // an event.
        Assert.True(semaphore.IsLocked);
        semaphore.Release();

        Assert.Equal(["locked", "unlocked"], events);
        Assert.True(semaphore.IsUnlocked);
    }

    [Fact]
    public void Releasing_an_unlocked_semaphore_is_reported_and_changes_nothing()
    {
        var semaphore = new Semaphore();
        var unlocked = 0;
        semaphore.Unlocked += () => unlocked++;
        var reported = new List<Exception>();
        Exceptions.WouldThrow += reported.Add;

        // No throw is expected here: the exception object reaches the WouldThrow handler, and the
        // value stays at 0 instead of going negative.
        semaphore.Release();

        Assert.Equal((0, 0), (semaphore.Value, unlocked));
        Assert.Equal("Semaphore exception: Value is 0 when trying to release", Assert.Single(reported).Message);
    }

    [Fact]
    public void With_throwing_switched_on_releasing_an_unlocked_semaphore_raises()
    {
        Exceptions.Initialize(null);

        Assert.Throws<InvalidOperationException>(() => new Semaphore().Release());
    }
}
