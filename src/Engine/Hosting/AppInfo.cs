using System.Diagnostics;

namespace Foilbound.Engine.Hosting;

/// <summary>What the app reports about itself: platform, build kind, version, names; and opening URLs and quitting.</summary>
public sealed class AppInfo
{
    private readonly EngineHost _host;
    private readonly List<string> _openedUrls = new();

    internal AppInfo(EngineHost host, EngineOptions options)
    {
        _host = host;
        IsDevelopmentBuild = options.DevelopmentBuild;
    }

    /// <summary>The platform the app presents itself as; every Android path runs against the desktop stand-ins.</summary>
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Android;

    /// <summary>True in a development build (<c>--dev</c>).</summary>
    public bool IsDevelopmentBuild { get; set; }

    /// <summary>True inside an editor; never for this app.</summary>
    public bool IsEditor { get; set; }

    /// <summary>The app's version.</summary>
    public string Version { get; set; } = "1.99";

    /// <summary>The product name a host starts with, which titles the window.</summary>
    public const string DefaultProductName = "Foilbound";

    /// <summary>The product name.</summary>
    public string ProductName { get; set; } = DefaultProductName;

    /// <summary>The application identifier (the package name on a phone).</summary>
    public string Identifier { get; set; } = "com.halvimor.foilbound";

    /// <summary>The URLs opened so far, in order, for tests and the log.</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>Replaces how URLs reach the desktop (tests record instead of opening a browser).</summary>
    public Func<string, bool>? UrlOpener { get; set; }

    /// <summary>Opens an http or https URL in the desktop browser, logging it; other schemes are refused with a logged warning.</summary>
    /// <returns>True when the URL was handed to the browser (or to the test opener).</returns>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _host.Log.Warning($"Not opening '{url}': only http and https addresses open on this desktop.");
            _openedUrls.Add(url);
            UrlNotOpened?.Invoke(url);
            return false;
        }

        _openedUrls.Add(uri.AbsoluteUri);
        // The log line is the record of what the desktop was asked to open, for the player and for window tests.
        _host.Log.Info($"Opening '{uri.AbsoluteUri}' in the browser.");
        if (UrlOpener != null)
        {
            if (UrlOpener(uri.AbsoluteUri)) return true;
            NotOpened(uri.AbsoluteUri, "the opener refused it");
            return false;
        }

        try
        {
            // An argument vector, never a shell, so the address cannot become a command.
            var start = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            {
                UseShellExecute = false,
            };
            start.ArgumentList.Add(uri.AbsoluteUri);
            var process = Process.Start(start);
            if (process == null)
            {
                NotOpened(uri.AbsoluteUri, "no program took it");
                return false;
            }

            WatchLauncher(process, uri.AbsoluteUri);
            return true;
        }
        catch (Exception e)
        {
            NotOpened(uri.AbsoluteUri, e.Message);
            return false;
        }
    }

    /// <summary>Raised on the main thread with an address the desktop could not open (no launcher, or no browser behind it).</summary>
    /// <remarks>The desktop stand-ins show it in the window, since a link that does nothing would otherwise say nothing.</remarks>
    public event Action<string>? UrlNotOpened;

    /// <summary>How long a launcher may take to report that it found no browser, in real seconds.</summary>
    public const double LauncherAnswerSeconds = 10;

    // A launcher that finds no browser ends with a failure a moment later; the answer is waited for off the main thread.
    private void WatchLauncher(Process process, string url) => Task.Run(() =>
    {
        using (process)
        {
            try
            {
                if (!process.WaitForExit(TimeSpan.FromSeconds(LauncherAnswerSeconds)) || process.ExitCode == 0) return;
                var code = process.ExitCode;
                _host.MainThread.Post(() => NotOpened(url, $"the launcher ended with code {code}"));
            }
            catch (InvalidOperationException)
            {
            }
        }
    });

    /// <summary>Tells the listeners of <see cref="UrlNotOpened"/> about an address a stand-in refused before it reached the desktop.</summary>
    public void ReportUrlNotOpened(string url) => UrlNotOpened?.Invoke(url);

    private void NotOpened(string url, string reason)
    {
        _host.Log.Warning($"Could not open '{url}': {reason}");
        UrlNotOpened?.Invoke(url);
    }

    /// <summary>Asks the app to quit at the end of the frame.</summary>
    public void Quit() => _host.RequestQuit();
}

/// <summary>The platforms the app can report.</summary>
public enum RuntimePlatform
{
    /// <summary>An Android phone.</summary>
    Android,
    /// <summary>An iPhone.</summary>
    IPhonePlayer,
    /// <summary>A Linux desktop.</summary>
    LinuxPlayer,
    /// <summary>A Windows desktop.</summary>
    WindowsPlayer,
    /// <summary>A macOS desktop.</summary>
    OSXPlayer,
}
