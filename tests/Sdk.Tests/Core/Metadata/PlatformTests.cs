/*
 * Checks how Platform turns numbers into names and finds the current platform from the text file
 * platformInfo.txt under the host's content root. The value is kept after a successful read, so
 * the file tests write the file first and then go through Current or an explicit reload.
 */
using Halvimor.Metadata;

namespace Foilbound.Sdk.Tests.Core.Metadata;

using Platform = Halvimor.Metadata.Platform;

[Collection(StaticStateCollection.Name)]
public sealed class PlatformTests
{
    /// <summary>
    /// Numbers without a platform, such as 6, 0 and the -2 of a missing file, share the name
    /// "Unknown".
    /// </summary>
    [Theory]
    [InlineData(1, "iOS")]
    [InlineData(3, "Android")]
    [InlineData(5, "WSAPlayer")]
    [InlineData(6, "Unknown")]
    [InlineData(12, "Nintendo Switch")]
    [InlineData(0, "Unknown")]
    [InlineData(-2, "Unknown")]
    public void Platform_numbers_have_their_names(int platform, string name)
    {
        Assert.Equal(name, Platform.GetPlatformName(platform));
    }

    [Fact]
    public void The_shipped_build_presents_itself_as_android()
    {
        using var sdk = new SdkHost();

        Assert.Equal((Platform.Android, "Android"), (Platform.Current, Platform.CurrentPlatformName));
        Assert.Equal([1, 2, 4, 3, 5, 7, 8, 9, 10, 11, 12], Platform.AllPlatforms);
    }

    [Fact]
    public void A_missing_platform_file_is_read_again_at_the_next_access()
    {
        using var sdk = new SdkHost("{}");
        var file = Path.Combine(sdk.ContentRoot, "Resources", "Core", "BuildDefines", "platformInfo.txt");

        // -2 means that the file could not be read. That result is not kept, so Current finds the
        // file as soon as it exists.
        Assert.Equal(-2, Platform.ReadPlatformFile());
        Assert.Equal(-2, Platform.Current);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "9");

        Assert.Equal(Platform.Linux, Platform.Current);
    }

    [Fact]
    public void A_platform_file_without_a_number_gives_the_unknown_platform_and_a_reload_announces_changes()
    {
        using var sdk = new SdkHost("{}");
        var file = Path.Combine(sdk.ContentRoot, "Resources", "Core", "BuildDefines", "platformInfo.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "android");
        var announced = new List<int>();
        Platform.platformChanged += announced.Add;
        try
        {
            // This access loads "android", which is not a number. The first reload then reads 10,
            // ignoring the line break, and raises the event; the second finds the same value and
            // stays silent.
            Assert.Equal(Platform.Unknown, Platform.Current);
            File.WriteAllText(file, "10\n");
            Platform.ReloadCurrentPlatformFile();
            Platform.ReloadCurrentPlatformFile();
        }
        finally
        {
            // The event is static, so a handler left behind would go on receiving changes from
            // later tests.
            Platform.platformChanged -= announced.Add;
        }

        Assert.Equal([Platform.WebGL], announced);
    }
}
