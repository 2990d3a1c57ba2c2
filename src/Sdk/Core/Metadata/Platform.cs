using System.Globalization;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;

namespace Halvimor.Metadata;

/// <summary>The platform number the build writes into a resource, and the names of the platform numbers.</summary>
public static class Platform
{
    /// <summary>An unknown platform.</summary>
    public const int Unknown = 0;

    /// <summary>iOS.</summary>
    public const int iOS = 1;

    /// <summary>tvOS.</summary>
    public const int tvOS = 2;

    /// <summary>Android.</summary>
    public const int Android = 3;

    /// <summary>Amazon devices.</summary>
    public const int Amazon = 4;

    /// <summary>Windows.</summary>
    public const int Windows = 5;

    /// <summary>The Windows store player, the same number as <see cref="Windows"/>.</summary>
    public const int WSAPlayer = 5;

    /// <summary>macOS.</summary>
    public const int macOS = 7;

    /// <summary>The Windows standalone player.</summary>
    public const int WindowsStandalone = 8;

    /// <summary>Linux.</summary>
    public const int Linux = 9;

    /// <summary>WebGL.</summary>
    public const int WebGL = 10;

    /// <summary>Samsung TV.</summary>
    public const int SamsungTV = 11;

    /// <summary>Nintendo Switch.</summary>
    public const int Switch = 12;

    /// <summary>The folder of the core's resources in the authoring project.</summary>
    public const string CoreResourcesPath = "Assets/Core/Resources/";

    /// <summary>The text resource that holds the platform number.</summary>
    public const string PlatformFileResourcePath = "Core/BuildDefines/platformInfo";

    private const int MissingPlatformFile = -2;

    private static readonly HostLocal<int> _current = new(static () => -1);

    private static readonly HostLocal<Action<int>?> _platformChanged = new();

    /// <summary>Raised with the new number when a reload found another platform.</summary>
    public static event Action<int> platformChanged { add => _platformChanged.Value += value; remove => _platformChanged.Value -= value; }

    /// <summary>Gets every platform number in the order the authoring tools list them.</summary>
    public static IReadOnlyList<int> AllPlatforms { get; } = [iOS, tvOS, Amazon, Android, Windows, macOS, WindowsStandalone, Linux, WebGL, SamsungTV, Switch];

    /// <summary>Gets the platform number, reading the platform file again while it was never read or was missing.</summary>
    public static int Current
    {
        get
        {
            if (_current.Value < 0)
            {
                _current.Value = ReadPlatformFile();
            }

            return _current.Value;
        }
    }

    /// <summary>Gets the name of the current platform.</summary>
    public static string CurrentPlatformName => GetPlatformName(Current);

    /// <summary>Gets the name of a platform number; numbers without a platform are "Unknown".</summary>
    public static string GetPlatformName(int platform) => platform switch
    {
        iOS => "iOS",
        tvOS => "tvOS",
        Android => "Android",
        Amazon => "Amazon",
        WSAPlayer => "WSAPlayer",
        macOS => "macOS",
        WindowsStandalone => "WindowsStandalone",
        Linux => "Linux",
        WebGL => "WebGL",
        SamsungTV => "SamsungTV",
        Switch => "Nintendo Switch",
        _ => "Unknown",
    };

    /// <summary>Reads the platform number from its text resource: −2 when the resource is missing, 0 when its text is no number.</summary>
    public static int ReadPlatformFile()
    {
        var text = EngineHost.Current?.Resources.LoadText(PlatformFileResourcePath);
        if (text is null)
        {
            return MissingPlatformFile;
        }

        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : Unknown;
    }

    /// <summary>Reads the platform file again and announces a change of platform.</summary>
    public static void ReloadCurrentPlatformFile()
    {
        var previous = _current.Value;
        var current = ReadPlatformFile();
        _current.Value = current;
        if (current != previous)
        {
            _platformChanged.Value?.Invoke(current);
        }
    }
}
