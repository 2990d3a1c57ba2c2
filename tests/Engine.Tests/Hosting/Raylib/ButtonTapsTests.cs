using Foilbound.Engine.Hosting.Raylib;

namespace Foilbound.Engine.Tests.Hosting.Raylib;

public sealed class ButtonTapsTests
{
    // Each frame is written as "HRpr": H or - for the library's held, R or - for its released, then the presses and
    // releases the X server counted since the last frame; a trailing "x" puts the pointer off the window. The expected
    // string has one letter per frame: H where the button counts as held, - where not.
    [Theory]
    [InlineData("click between two polls", "--11 --00 --00", "H--")]
    [InlineData("press counted in one frame, release in the next", "--10 --01 --00", "-H-")]
    [InlineData("second click while the first is let go", "--11 --11 --00 --00", "H-H-")]
    [InlineData("two clicks between the same two polls", "--22 --00 --00 --00", "H-H-")]
    [InlineData("a held click the library sees is not counted again", "--10 H-00 H-01 -R00 --00", "-HH--")]
    [InlineData("a short click the library sees held for one frame", "H-11 -R00 --00", "H--")]
    [InlineData("a click off the window", "--11x --00 --00", "---")]
    [InlineData("a press off the window released over it", "--10x --01 --00", "---")]
    [InlineData("no clicks", "--00 --00", "--")]
    public void The_button_is_held_for_one_frame_per_click_the_library_missed(string situation, string frames, string expected)
    {
        var taps = new ButtonTaps();
        var seen = string.Concat(frames.Split(' ').Select(f =>
            taps.Held(f[0] == 'H', f[1] == 'R', f[2] - '0', f[3] - '0', overWindow: !f.EndsWith('x')) ? 'H' : '-'));
        Assert.True(expected == seen, $"{situation}: expected {expected}, got {seen}");
    }
}
