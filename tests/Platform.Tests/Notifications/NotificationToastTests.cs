/*
 * Checks where the notification toast lands on the screen at two window sizes. The test resizes
 * the headless window, shows a toast, runs one frame and then reads the screen rectangle of the
 * "Toast" child under the persistent root object.
 */
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.UI.Layout;
using Foilbound.Platform.Notifications;

namespace Foilbound.Platform.Tests.Notifications;

[Collection(EngineHostCollection.Name)]
public sealed class NotificationToastTests : IDisposable
{
    private readonly HeadlessTestHost _test = new();

    private EngineHost Host => _test.Host;

    public void Dispose() => _test.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_toast_keeps_to_the_middle_third_of_the_top_so_the_corners_buttons_stay_free(int width, int height)
    {
        var window = (HeadlessBackend)Host.Backend;
        window.Width = width;
        // The size is set before the toast is shown and the frame run, so the layout measured
        // below belongs to it.
        window.Height = height;
        NotificationToast.Show(Host, new LocalNotification { Title = "FREE SPIN", Text = "Claim your free spin to earn coins or rare cards!" });
        Host.RunFrame();

        var toast = Host.Scenes.Persistent.FindRoot(NotificationToast.ObjectName)!.FindChild("Toast")!;
        Assert.True(toast.ActiveSelf);
        var rect = toast.GetComponent<RectTransform>()!.GetScreenRect();
        // At 1280 wide the left edge must lie between 426.7 and 640, and the right edge between
        // 640 and 853.3.
        Assert.InRange(rect.XMin, width / 3f, width / 2f);
        Assert.InRange(rect.XMax, width / 2f, width * 2f / 3f);
        // Above the titles of the game's windows (the calendar's from 75 pixels down at 720) and the privacy popup's
        // top (125), which a toast over them hid or butted into.
        Assert.InRange(height - rect.YMin, 0f, height * 72f / 720f);
    }
}
