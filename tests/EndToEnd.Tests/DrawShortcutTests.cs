using Foilbound.Tests;

namespace Foilbound.EndToEnd.Tests;

/// <summary>The drawing shortcuts (solid parts of full alpha drawn unblended, plain parts drawn without sampling a texture, depth cleared with the stencil, no window clear under a camera that clears it all, the UI's large panels drawn without a texture) leave every pixel as it was.</summary>
public sealed class DrawShortcutTests
{
    private static readonly Dictionary<string, string> NoShortcuts = new() { ["FOILBOUND_DRAW_NO_SHORTCUTS"] = "1" };

    [Theory]
    [MemberData(nameof(CullingTests.Journeys), MemberType = typeof(CullingTests))]
    public async Task Every_screen_is_the_same_as_without_the_shortcuts(string preferences, string script, string[] shots, int frames)
    {
        using var shortcuts = new TempDir();
        using var without = new TempDir();
        var shortcutRun = Task.Run(() => CullingTests.Start(shortcuts, preferences, script, frames, new Dictionary<string, string>()));
        CullingTests.Start(without, preferences, script, frames, NoShortcuts);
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
