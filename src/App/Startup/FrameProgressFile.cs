using System.Globalization;
using Foilbound.Engine;
using Microsoft.Win32.SafeHandles;

namespace Foilbound.App.Startup;

/// <summary>Keeps the number of frames a run has finished in a small file, rewritten in place at the end of every frame.</summary>
/// <remarks>
/// A script that drives the app (the window tests) reads it to tell a slow run, which keeps counting, from a stuck one.
/// The count is written as a fixed-width line, so each write replaces the last one whole without allocating.
/// </remarks>
internal sealed class FrameProgressFile : IDisposable
{
    private const int Width = 11;

    private readonly EngineHost _host;
    private readonly SafeFileHandle _file;
    private readonly byte[] _line = new byte[Width + 1];
    private int _frames;

    private FrameProgressFile(EngineHost host, SafeFileHandle file)
    {
        _host = host;
        _file = file;
        _line[Width] = (byte)'\n';
        host.FrameEnded += Write;
    }

    /// <summary>Starts counting the frames of <paramref name="host"/> into <paramref name="path"/>, which starts at 0.</summary>
    public static FrameProgressFile Attach(EngineHost host, string path)
    {
        var progress = new FrameProgressFile(host, File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete));
        progress.Write(0);
        return progress;
    }

    /// <summary>The line the file starts with: no frame finished yet.</summary>
    public static ReadOnlySpan<byte> FirstLine => "          0\n"u8;

    // A disk that fills during the run costs the count, not the game: the failure is told once and counting stops.
    private void Write()
    {
        try
        {
            Write(++_frames);
        }
        catch (IOException e)
        {
            _host.FrameEnded -= Write;
            _host.Log.Error($"The progress file can no longer be written, so it stops counting at {_frames - 1} frames: {e.Message}");
        }
    }

    private void Write(int frames)
    {
        var digits = _line.AsSpan(0, Width);
        digits.Fill((byte)' ');
        frames.TryFormat(digits, out var written, provider: CultureInfo.InvariantCulture);
        // Right-aligned, so a reader never sees digits of a longer count left over.
        if (written < Width)
        {
            digits[..written].CopyTo(digits[(Width - written)..]);
            digits[..(Width - written)].Fill((byte)' ');
        }

        RandomAccess.Write(_file, _line, 0);
    }

    public void Dispose()
    {
        _host.FrameEnded -= Write;
        _file.Dispose();
    }
}
