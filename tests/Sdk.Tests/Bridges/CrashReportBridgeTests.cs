/*
 * Sends keys, a message, a user id and an exception through the crash service and checks that the
 * scripted library receives them in call order.
 */
using Foilbound.Sdk.Tests.Core;

namespace Foilbound.Sdk.Tests.Bridges;

[Collection(StaticStateCollection.Name)]
public sealed class CrashReportBridgeTests
{
    [Fact]
    public void Keys_messages_users_and_exceptions_reach_the_library_with_their_types()
    {
        using var bed = new BridgeBed();
        Assert.True(bed.Start());
        var boom = new InvalidOperationException("boom");

        bed.CrashService.SetCustomKey("KXSDK Version", "1.39.0");
        bed.CrashService.SetCustomKey("level", 7);
        bed.CrashService.SetCustomKey("ratio", 0.5f);
        bed.CrashService.SetCustomKey("vip", true);
        bed.CrashService.LogMessage("opened a pack");
        bed.CrashService.SetUserId("u1");
        bed.CrashService.LogException(boom);

        // The recorded text ends with the value's runtime type, so a level of 7 sent as text would
        // read (String) and fail.
        Assert.Equal(
            ["key KXSDK Version=1.39.0 (String)", "key level=7 (Int32)", "key ratio=0.5 (Single)", "key vip=True (Boolean)", "message opened a pack", "user u1"],
            bed.Crashlytics.Calls);
        // Exceptions are recorded apart from the other calls and compared by reference, so a
        // wrapped or copied exception would not pass.
        Assert.Same(boom, Assert.Single(bed.Crashlytics.Exceptions));
    }
}
