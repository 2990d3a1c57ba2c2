using System.Globalization;
using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

public sealed class FacadeStartupTests
{
    private static readonly string[] StartSteps = ["Desktop privacy popup:", "Desktop attribution: started", "Desktop mediation: start"];

    // The facade holds attribution and the ad provider until the Analytics consent is answered; the shipped property
    // list asks for no deep-link wait, so the provider follows the attribution start at the end of that frame.
    [Fact]
    public void On_a_first_launch_attribution_and_then_the_ad_provider_start_only_once_the_privacy_popup_is_accepted()
    {
        using var dir = new TempDir();
        AppRunner.Play(dir, frames: 420, script: $"""
            @200 screenshot {dir.File("popup.png")}
            @210 click 640 540
            """);

        Assert.True(dir.Shot("popup.png").IsNear(640, 540, (51, 158, 82), 30), "The popup is not up before the accept.");
        var steps = File.ReadAllLines(dir.File("foilbound.log")).Select(Entry).OfType<(DateTime At, string Text)>()
            .Where(step => StartSteps.Any(prefix => step.Text.StartsWith(prefix, StringComparison.Ordinal)))
            .ToList();
        Assert.Equal(
            [
                "Desktop privacy popup: shown.", "Desktop privacy popup: accepted.", "Desktop attribution: started; answers Organic after 1 s.",
                "Desktop mediation: starting.", "Desktop mediation: started.",
            ],
            steps.Select(step => step.Text));

        // The attribution's conversion time-out bounds every configured wait before the provider start.
        Assert.InRange((steps[3].At - steps[1].At).TotalSeconds, 0, 10);
    }

    // A log line is its time, its level in brackets and its text; continuation lines of a long message have no time.
    private static (DateTime At, string Text)? Entry(string line)
    {
        var level = line.IndexOf("] ", StringComparison.Ordinal);
        if (line.Length < 23 || level < 0) return null;
        return DateTime.TryParseExact(line[..23], "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)
            ? (at, line[(level + 2)..])
            : null;
    }
}
