using System.Runtime.InteropServices;

namespace Foilbound.Tests;

/// <summary>Plants what a reader must refuse at a file's name (a FIFO, a link to /dev/zero, a link to a file elsewhere) or a writer must clear from its temporary name (those and an empty folder), and runs a read that must not block on a FIFO, or hears what was written into one, without letting it block the tests.</summary>
internal static partial class PlantedFiles
{
    /// <summary>The kinds a reader must refuse, for a theory's rows; <see cref="Plant"/> also takes <see cref="Folder"/>.</summary>
    public static TheoryData<string> Kinds => new() { Fifo, ZeroLink, OutsideLink };

    /// <summary>A FIFO with no writer: a plain read waits for one for ever.</summary>
    public const string Fifo = "fifo";

    /// <summary>A link to /dev/zero: a plain read fills the memory.</summary>
    public const string ZeroLink = "link to /dev/zero";

    /// <summary>A link to a regular file outside the folder, holding <see cref="OutsideText"/>.</summary>
    public const string OutsideLink = "link to a file elsewhere";

    /// <summary>An empty folder, which a writer cannot open as a file.</summary>
    public const string Folder = "empty folder";

    /// <summary>What the file an <see cref="OutsideLink"/> points to holds; it must never be read.</summary>
    public const string OutsideText = "4242\n";

    /// <summary>Plants <paramref name="kind"/> at <paramref name="path"/>; an outside file goes into <paramref name="outsideFolder"/>.</summary>
    public static void Plant(string path, string kind, string outsideFolder)
    {
        switch (kind)
        {
            case Fifo:
                if (MakeFifo(path, 0x180) != 0) throw new IOException($"mkfifo '{path}' failed: {Marshal.GetLastPInvokeErrorMessage()}");
                break;
            case ZeroLink:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case OutsideLink:
                var outside = Path.Combine(outsideFolder, "outside-" + Path.GetFileName(path));
                File.WriteAllText(outside, OutsideText);
                File.CreateSymbolicLink(path, outside);
                break;
            case Folder:
                Directory.CreateDirectory(path);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a kind of special file");
        }
    }

    /// <summary>Runs <paramref name="read"/>, which must not wait on the FIFO that may stand at <paramref name="path"/>: a read still waiting after a generous while fails the test, and is let go by a writer that opens and closes the FIFO.</summary>
    public static T WithoutWaiting<T>(string path, Func<T> read)
    {
        var reading = Task.Run(read);
        if (reading.Wait(TimeSpan.FromMinutes(1))) return reading.Result;

        // A read that blocked on the FIFO sees its end once a writer has come and gone.
        using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
        reading.Wait();
        throw new Xunit.Sdk.XunitException($"The read of '{path}' waited on what stands there instead of refusing it.");
    }

    /// <summary>Starts reading the FIFO at <paramref name="path"/>, so that a write into it goes through at once instead of waiting for a reader, and gives what tells, once the writes are over, what was written into it.</summary>
    public static Func<string> Overhear(string path)
    {
        var reading = Task.Run(() => File.ReadAllText(path));
        return () =>
        {
            // A writer that comes and goes lets a reader still waiting for one see the end; a FIFO opened for reading
            // and writing at once never waits.
            while (!reading.Wait(TimeSpan.FromMilliseconds(50)))
            {
                using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite)) { }
            }

            return reading.Result;
        };
    }

    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int MakeFifo(string path, uint mode);
}
