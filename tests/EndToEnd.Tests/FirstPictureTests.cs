using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

/// <summary>What a window's start leaves until its first picture is drawn.</summary>
public sealed class FirstPictureTests
{
    // The engine logs one line when it tries the device, whether the machine has one or not.
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void The_audio_device_is_tried_only_once_the_first_picture_is_drawn(int frames, bool tried)
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();

        AppRunner.Play(dir, frames);

        var log = dir.Log();
        Assert.Equal(tried, log.Contains("No audio device: the game runs without sound.", StringComparison.Ordinal)
            || log.Contains("Audio device opened: the game plays its sounds.", StringComparison.Ordinal));
    }
}
