using Microsoft.Extensions.Logging;

namespace Foilbound.HouseAds;

/// <summary>Where the server finds its catalogue and files, which loopback port it takes, where it reports each answer, and how much it takes in and keeps.</summary>
public sealed record HouseAdServerOptions
{
    /// <summary>Gets the folder with "catalogue.json" and "files/"; by default "content/HouseAds" beside the program's files (see <see cref="DefaultContentRoot"/>).</summary>
    public string ContentRoot { get; init; } = DefaultContentRoot(AppContext.BaseDirectory);

    /// <summary>The folder "content/HouseAds" beside the files of the program run from <paramref name="programFolder"/>; the native program stands in "native/" of those files, so its content is one folder up.</summary>
    public static string DefaultContentRoot(string programFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(programFolder);
        var folder = Path.TrimEndingDirectorySeparator(programFolder);
        if (Path.GetFileName(folder) == NativeFolder && Path.GetDirectoryName(folder) is { Length: > 0 } files) folder = files;
        return Path.Combine(folder, "content", "HouseAds");
    }

    // The folder the build puts the native program in, beside the runtime's program and the app's files.
    private const string NativeFolder = "native";

    /// <summary>Gets the loopback port; 0 takes a free one.</summary>
    public int Port { get; init; }

    /// <summary>Gets the logger that hears of each answered request (method, path and status, never a body) and of a failed start, or null.</summary>
    public ILogger? Logger { get; init; }

    /// <summary>Gets how many answered requests the record keeps, the latest ones; 500 by default.</summary>
    public int RecordLimit { get; init; } = 500;

    /// <summary>Gets how many characters of a request's body the record keeps; 4,096 by default.</summary>
    public int RecordedBodyLimit { get; init; } = 4096;

    /// <summary>Gets the largest request body the server reads, in bytes; a larger one is answered with 413. 64 KiB by default, far above any queue request or event.</summary>
    public long MaxRequestBodyBytes { get; init; } = 64 * 1024;

    /// <summary>Gets how many connections the server holds open at once; one more is closed as soon as it is accepted. 64 by default.</summary>
    /// <remarks>Every connection it holds is a file handle of the process it runs in, which that process's own files cannot have.</remarks>
    public long MaxConnections { get; init; } = 64;

    /// <summary>Gets how long a connection may stay open with no request under way (none begun yet included) or with its headers unfinished before the server closes it; 5 seconds by default.</summary>
    /// <remarks>Clients that connect and send nothing would otherwise hold every one of <see cref="MaxConnections"/> and shut the others out; a client on the loopback sends a request's headers in far less.</remarks>
    public TimeSpan IdleConnectionTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>The clock a scripted answer's delay is waited on; the machine's by default, the host's in the app, so a run on a fixed step sees the same delay at any speed.</summary>
    public TimeProvider Timers { get; init; } = TimeProvider.System;
}
