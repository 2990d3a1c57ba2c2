using Foilbound.EndToEnd.Tests.Harness;
using Foilbound.Tests;

namespace Foilbound.EndToEnd.Tests;

/// <summary>The drawing shortcuts (solid parts of full alpha drawn unblended, plain parts drawn without sampling a texture, depth cleared with the stencil, no window clear under a camera that clears it all, the UI's large panels drawn without a texture, the solid groups a view begins with drawn from the last to the first) leave every pixel as it was.</summary>
public sealed class DrawShortcutTests
{
    private static readonly Dictionary<string, string> NoShortcuts = new() { ["FOILBOUND_DRAW_NO_SHORTCUTS"] = "1" };
    private static readonly Dictionary<string, string> InOrder = new() { ["FOILBOUND_DRAW_IN_ORDER"] = "1" };

    [Theory]
    [MemberData(nameof(CullingTests.Journeys), MemberType = typeof(CullingTests))]
    public Task Every_screen_is_the_same_as_without_the_shortcuts(string preferences, string script, string[] shots, int frames) =>
        SameAs(NoShortcuts, preferences, script, shots, frames);

    [Theory]
    [MemberData(nameof(CullingTests.Journeys), MemberType = typeof(CullingTests))]
    public Task Every_screen_is_the_same_as_when_the_solid_groups_are_drawn_in_order(string preferences, string script, string[] shots, int frames) =>
        SameAs(InOrder, preferences, script, shots, frames);

    private static async Task SameAs(Dictionary<string, string> switches, string preferences, string script, string[] shots, int frames)
    {
        using var shortcuts = new TempDir();
        using var without = new TempDir();
        var shortcutRun = Task.Run(() => CullingTests.Start(shortcuts, preferences, script, frames, new Dictionary<string, string>()));
        CullingTests.Start(without, preferences, script, frames, switches);
        await shortcutRun;

        foreach (var shot in shots)
        {
            var seen = shortcuts.Shot(shot + ".png");
            var plain = without.Shot(shot + ".png");
            Assert.True(seen.DistinctColours() > 8, $"The {shot} screen looks blank.");
            Assert.Equal((shot, 0), (shot, seen.DifferingPixels(plain, except: CullingTests.HouseAdSquare)));
        }
    }
}
