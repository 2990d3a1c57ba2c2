namespace Foilbound.EndToEnd.Tests;

/// <summary>What a window's start leaves until its first picture is drawn.</summary>
public sealed class FirstPictureTests
{
    // The test machines have no sound device, so the engine's one line about it tells when the device was tried.
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void The_audio_device_is_tried_only_once_the_first_picture_is_drawn(int frames, bool tried)
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();

        AppRunner.Play(dir, frames);

        Assert.Equal(tried, dir.Log().Contains("No audio device: the game runs without sound.", StringComparison.Ordinal));
    }
}
