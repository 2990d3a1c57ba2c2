/*
 * Checks that AutoDisableLayoutGroup leaves the layout group beside it enabled when added and
 * turns it off during the first frame, so the group still gets one frame to run.
 */
using Foilbound.Engine.UI.Layout;
using Foilbound.Game.Foundation.Utilities;

namespace Foilbound.Game.Tests.Foundation.Utilities;

public sealed class AutoDisableLayoutGroupTests : GameTest
{
    [Fact]
    public void The_layout_group_runs_in_the_first_frame_and_is_off_afterwards()
    {
        var obj = Create("Row");
        var group = obj.AddComponent<HorizontalLayoutGroup>();
        obj.AddComponent<AutoDisableLayoutGroup>();
        Assert.True(group.Enabled);
        Host.RunFrame();
        Assert.False(group.Enabled);
    }
}
