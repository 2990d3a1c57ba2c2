/*
 * Checks that an object with AndroidSpecificUI is still active after one frame only if the
 * platform is Android and review mode is on.
 */
using Foilbound.Engine.Hosting;
using Foilbound.Game.Foundation;
using Foilbound.Game.Studio;

namespace Foilbound.Game.Tests.Foundation;

public sealed class AndroidSpecificUITests : GameTest
{
    [Theory]
    [InlineData(RuntimePlatform.Android, true, true)]
    [InlineData(RuntimePlatform.Android, false, false)]
    [InlineData(RuntimePlatform.WindowsPlayer, true, false)]
    public void The_object_stays_only_on_android_in_review_mode(RuntimePlatform platform, bool review, bool visible)
    {
        // Platform and mode are set before the component exists, so it cannot read earlier values.
        Host.App.Platform = platform;
        SDKManager.reviewMode = review;
        var obj = Create("ReviewOnly");
        obj.AddComponent<AndroidSpecificUI>();
        Host.RunFrame();
        Assert.Equal(visible, obj.ActiveSelf);
    }
}
