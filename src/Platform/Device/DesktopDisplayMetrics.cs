using Foilbound.Engine;
using Foilbound.Engine.Bridge;

namespace Foilbound.Platform.Device;

/// <summary>
/// The phone's display measurements on the desktop: "android.util.DisplayMetrics" objects, which the current activity's
/// "getWindowManager().getDefaultDisplay().getMetrics(metrics)" fills with the size and density of the display the
/// window is on ("widthPixels", "heightPixels", "xdpi", "ydpi").
/// </summary>
/// <remarks>A display the engine cannot measure fails the call as a Java error, which the SDK reads as "not measured".</remarks>
public static class DesktopDisplayMetrics
{
    /// <summary>The Java class of the measurements.</summary>
    public const string MetricsClass = "android.util.DisplayMetrics";

    /// <summary>Registers the measurements class on the host's bridge.</summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Bridge.RegisterClass(MetricsClass, new JavaClassDefinition().Constructor(_ => new Metrics()));
    }

    /// <summary>The activity's window manager, whose default display fills measurements from the host's display.</summary>
    public static JavaInstance WindowManager(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var display = new JavaInstance().Method("getMetrics", args =>
        {
            if (args is not [JavaObject { Instance: Metrics metrics }]) throw new JavaException("java.lang.IllegalArgumentException: getMetrics needs a DisplayMetrics");
            var measured = host.Display ?? throw new JavaException("java.lang.IllegalStateException: the display has not been measured");
            metrics.widthPixels = measured.WidthPixels;
            metrics.heightPixels = measured.HeightPixels;
            metrics.xdpi = (float)measured.XDpi;
            metrics.ydpi = (float)measured.YDpi;
            return null;
        });
        return new JavaInstance().Method("getDefaultDisplay", _ => display);
    }

    // The Java object's public fields, written by getMetrics.
    private sealed class Metrics : IJavaInstance
    {
        public int widthPixels;
        public int heightPixels;
        public float xdpi;
        public float ydpi;

        public object? Call(string method, object?[] args) => throw JavaException.NoSuchMethod(method);

        public object? GetField(string field) => field switch
        {
            "widthPixels" => widthPixels,
            "heightPixels" => heightPixels,
            "xdpi" => xdpi,
            "ydpi" => ydpi,
            _ => throw JavaException.NoSuchField(field),
        };
    }
}
