namespace Foilbound.Sdk.Tests.Core.Assets;

/// <summary>A clock that stands still at a time the test sets.</summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
