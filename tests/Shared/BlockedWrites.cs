using Foilbound.Engine.Storage;

namespace Foilbound.Tests;

/// <summary>Makes every write of a file through its temporary name fail, even for a privileged user, until disposed: a folder with something in it stands at that name, and a write leaves such a folder as it is.</summary>
internal sealed class BlockedWrites : IDisposable
{
    /// <summary>Blocks the writes of <paramref name="file"/>.</summary>
    public BlockedWrites(string file)
    {
        Folder = file + AtomicFile.TemporarySuffix;
        Directory.CreateDirectory(Path.Combine(Folder, "in the way"));
    }

    /// <summary>The folder at the temporary name.</summary>
    public string Folder { get; }

    /// <summary>Removes the folder, so that the next write goes through.</summary>
    public void Dispose()
    {
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}
