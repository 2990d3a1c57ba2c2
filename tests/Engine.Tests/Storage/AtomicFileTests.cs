/*
 * Checks that AtomicFile replaces, reads and sets aside files without losing old content or
 * following links it was not told to follow. A write goes to a temporary name beside the file, is
 * renamed over it, and then the folder is flushed; the tests put obstacles at either name and look
 * at what is left. Reads are capped in size and refuse what is not a regular file. Each test works
 * in its own temporary directory, with a second one for link targets that must stay untouched.
 */
using Foilbound.Engine.Storage;
using Foilbound.Tests;

namespace Foilbound.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_folder_is_flushed_after_the_new_file_has_taken_the_old_ones_place()
    {
        var file = _dir.Write("save.json", "old");
        var seen = new List<(string Folder, string Content)>();

        // The callback reads the file at the moment of the flush, so seeing the new text proves
        // that the rename came first.
        AtomicFile.Write(file, "new"u8, folder => seen.Add((folder, File.ReadAllText(file))));

        // Single also checks that the folder is flushed exactly once.
        Assert.Equal((_dir.Path, "new"), Assert.Single(seen));
        Assert.False(File.Exists(file + AtomicFile.TemporarySuffix));
        Assert.True(AtomicFile.FlushDirectory(_dir.Path));
        // A folder that cannot be flushed gives false rather than an exception.
        Assert.False(AtomicFile.FlushDirectory(_dir.File("no-such-folder")));
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_file_and_no_temporary_file()
    {
        // A folder in the file's place makes the rename fail after the temporary file was written in full.
        var file = _dir.File("save.json");
        // The inner folder keeps the target from being empty, so nothing can simply replace it.
        Directory.CreateDirectory(Path.Combine(file, "inside"));
        var flushed = false;

        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(file, "new"u8, _ => flushed = true));

        Assert.False(File.Exists(file + AtomicFile.TemporarySuffix));
        Assert.True(Directory.Exists(Path.Combine(file, "inside")));
        // The flush belongs after a successful rename, so a failed one must not reach it.
        Assert.False(flushed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_link_planted_at_the_temporary_name_is_removed_and_never_written_through(bool targetExists)
    {
        using var outside = new TempDirectory();
        var target = outside.File("victim.txt");
        if (targetExists) File.WriteAllText(target, "keep me");
        var file = _dir.Write("save.json", "old");
        // Writing to the temporary name without removing this link would put the new text into the
        // target, or create it where it is missing.
        File.CreateSymbolicLink(file + AtomicFile.TemporarySuffix, target);

        AtomicFile.Write(file, "new"u8);

        Assert.Equal("new", File.ReadAllText(file));
        // The renamed entry must be a real file: had the link itself been moved into place,
        // reading it could still give the new text.
        Assert.Null(new FileInfo(file).LinkTarget);
        Assert.False(Path.Exists(file + AtomicFile.TemporarySuffix));
        if (targetExists) Assert.Equal("keep me", File.ReadAllText(target));
        else Assert.False(File.Exists(target));
    }

    // The temporary name is the write's own: what a crash or anyone left there that is not a file goes too.
    [Theory]
    [InlineData(PlantedFiles.Fifo)]
    [InlineData(PlantedFiles.Folder)]
    public void A_fifo_or_an_empty_folder_at_the_temporary_name_is_cleared_and_the_write_goes_through(string kind)
    {
        using var outside = new TempDirectory();
        var file = _dir.Write("save.json", "old");
        PlantedFiles.Plant(file + AtomicFile.TemporarySuffix, kind, outside.Path);

        AtomicFile.Write(file, "new"u8);

        Assert.Equal("new", File.ReadAllText(file));
        // The file is the only entry left, so the planted one was neither kept nor moved to
        // another name.
        Assert.Equal(["save.json"], Directory.GetFileSystemEntries(_dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_folder_with_something_in_it_at_the_temporary_name_fails_the_write_in_one_line_and_is_left_as_it_is()
    {
        using var outside = new TempDirectory();
        var victim = outside.Write("victim.txt", "keep me");
        var file = _dir.Write("save.json", "old");
        var temporary = file + AtomicFile.TemporarySuffix;
        // The folder name is spelled out here and has to match TemporarySuffix, since the link
        // below is put into the same folder through that suffix.
        var kept = _dir.Write(Path.Combine("save.json.tmp", "notes.txt"), "someone's");
        // If the folder were cleared recursively, the link would show whether the deletion reaches
        // through to the file outside.
        File.CreateSymbolicLink(Path.Combine(temporary, "link"), victim);

        // IsType accepts exactly IOException, not a subclass such as DirectoryNotFoundException.
        var error = Assert.IsType<IOException>(Record.Exception(() => AtomicFile.Write(file, "new"u8)));

        Assert.Equal($"'{temporary}', the name the file is written through, is a folder with something in it, which is left as it is; the file is written once it is moved away", error.Message);
        Assert.Equal("old", File.ReadAllText(file));
        Assert.Equal("someone's", File.ReadAllText(kept));
        Assert.Equal("keep me", File.ReadAllText(victim));
        // With the obstacle gone the same write succeeds, so the failure left nothing behind that
        // blocks a later one.
        Directory.Delete(temporary, recursive: true);
        AtomicFile.Write(file, "new"u8);
        Assert.Equal("new", File.ReadAllText(file));
    }

    [Theory]
    [InlineData("regular file", "a regular file")]
    [InlineData(PlantedFiles.Folder, "a folder")]
    [InlineData(PlantedFiles.Fifo, "a FIFO, a device or a socket")]
    [InlineData(PlantedFiles.ZeroLink, "a symbolic link")]
    [InlineData("nothing", null)]
    public void What_stands_at_a_name_is_told_without_following_a_link(string kind, string? said)
    {
        using var outside = new TempDirectory();
        var path = _dir.File("entry");
        // PlantedFiles makes the special kinds; for nothing the path stays empty, and the
        // description is then null.
        if (kind == "regular file") File.WriteAllText(path, "x");
        else if (kind != "nothing") PlantedFiles.Plant(path, kind, outside.Path);

        Assert.Equal(said, AtomicFile.DescribeEntry(path));
    }

    [Fact]
    public void A_byte_order_mark_is_dropped_and_nothing_else()
    {
        var withMark = _dir.File("a.json");
        // The full three-byte mark EF BB BF is removed, leaving the two braces.
        File.WriteAllBytes(withMark, [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);
        var without = _dir.File("b.json");
        // Only the first two bytes of a mark, so all three bytes are content and come back
        // unchanged.
        File.WriteAllBytes(without, [0xEF, 0xBB, (byte)'{']);

        Assert.Equal("{}"u8.ToArray(), AtomicFile.ReadAllBytes(withMark, 16));
        Assert.Equal(new byte[] { 0xEF, 0xBB, (byte)'{' }, AtomicFile.ReadAllBytes(without, 16));
    }

    [Fact]
    public void Setting_aside_never_overwrites_an_earlier_copy()
    {
        var file = _dir.File("save.json");
        // A fixed time gives both copies the same stamp, which forces the name clash.
        var now = new DateTime(2024, 3, 5, 14, 7, 9);
        File.WriteAllText(file, "first");
        var first = AtomicFile.SetAside(file, "corrupt", now);
        File.WriteAllText(file, "second");
        // The stamped name is taken by the first copy, so -1 is added to this one.
        var second = AtomicFile.SetAside(file, "corrupt", now);

        Assert.Equal(file + ".corrupt-20240305140709", first);
        Assert.Equal(file + ".corrupt-20240305140709-1", second);
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("second", File.ReadAllText(second));
        // Setting aside moves the file, unlike CopyAside, so the original name is free afterwards.
        Assert.False(File.Exists(file));
    }

    [Theory]
    [MemberData(nameof(PlantedFiles.Kinds), MemberType = typeof(PlantedFiles))]
    public void What_is_not_a_regular_file_of_its_own_is_refused_without_waiting_on_it_or_reading_it(string kind)
    {
        using var outside = new TempDirectory();
        var file = _dir.File("save.json");
        PlantedFiles.Plant(file, kind, outside.Path);

        // Opening a FIFO for reading can block until a writer appears, so the read goes through
        // WithoutWaiting to keep a regression from hanging the run.
        var refused = PlantedFiles.WithoutWaiting(file, () => Record.Exception(() => AtomicFile.ReadAllBytes(file, 1024)));

        var error = Assert.IsType<IOException>(refused);
        Assert.StartsWith($"'{file}' is not read: it is ", error.Message, StringComparison.Ordinal);
        // The FIFO is refused for its type; the other kinds are links and are refused as such,
        // whatever they point to.
        Assert.EndsWith(kind == PlantedFiles.Fifo ? "not a regular file (a FIFO, a device or a socket)." : "a symbolic link, which is not followed.", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_link_is_followed_when_the_command_line_names_it_but_a_device_behind_it_is_still_refused()
    {
        using var outside = new TempDirectory();
        var named = _dir.File("named.json");
        PlantedFiles.Plant(named, PlantedFiles.OutsideLink, outside.Path);
        var zero = _dir.File("zero.json");
        PlantedFiles.Plant(zero, PlantedFiles.ZeroLink, outside.Path);

        // followLink lifts only the ban on links: the text comes from the file outside.
        Assert.Equal(PlantedFiles.OutsideText, AtomicFile.ReadAllText(named, 1024, followLink: true));
        // Once the link is followed, the type of its target is checked, so the device is refused
        // as a device and not as a link.
        var error = Assert.IsType<IOException>(Record.Exception(() => AtomicFile.ReadAllBytes(zero, 1024, followLink: true)));
        Assert.EndsWith("it is not a regular file (a FIFO, a device or a socket).", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cap is inclusive: 100 bytes pass a cap of 100 and 101 do not, while an empty file passes
    /// even a cap of 0.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(101, 100, false)]
    [InlineData(0, 0, true)]
    public void A_file_is_read_whole_up_to_its_cap_and_refused_past_it(int length, int cap, bool read)
    {
        var file = _dir.File("save.json");
        // The letters a to z repeat, so lost or shifted bytes would show in the comparison.
        var bytes = Enumerable.Range(0, length).Select(i => (byte)('a' + (i % 26))).ToArray();
        File.WriteAllBytes(file, bytes);

        // The comparison runs inside the recorded action, so wrong content surfaces as an
        // exception just as a refusal does.
        var result = Record.Exception(() => Assert.Equal(bytes, AtomicFile.ReadAllBytes(file, cap)));

        if (read) Assert.Null(result);
        else Assert.Equal($"'{file}' is not read: it is larger than {cap} bytes.", Assert.IsType<IOException>(result).Message);
    }

    [Fact]
    public void A_missing_file_is_not_found_as_before()
    {
        // A missing file keeps its own exception type, so callers can tell it from a refused one,
        // which is a plain IOException.
        Assert.Throws<FileNotFoundException>(() => AtomicFile.ReadAllBytes(_dir.File("missing.json"), 1024));
    }

    [Theory]
    [MemberData(nameof(PlantedFiles.Kinds), MemberType = typeof(PlantedFiles))]
    public void Copying_aside_refuses_what_reading_refuses_and_leaves_no_copy(string kind)
    {
        using var outside = new TempDirectory();
        var file = _dir.File("save.json");
        PlantedFiles.Plant(file, kind, outside.Path);

        var refused = PlantedFiles.WithoutWaiting(file, () => Record.Exception(() => AtomicFile.CopyAside(file, "corrupt", new DateTime(2024, 3, 5), 1024)));

        Assert.IsType<IOException>(refused);
        // The planted entry is still there and no partial copy stands beside it.
        Assert.Equal(["save.json"], Directory.GetFileSystemEntries(_dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Copying_aside_copies_the_file_as_it_is_and_never_writes_through_a_link_at_the_copy_name()
    {
        using var outside = new TempDirectory();
        var file = _dir.File("save.json");
        File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);
        var now = new DateTime(2024, 3, 5, 14, 7, 9);
        var victim = outside.Write("victim.txt", "keep me");
        // Occupies the first name the copy would take, with a link that leads outside.
        File.CreateSymbolicLink(file + ".corrupt-20240305140709", victim);

        var copy = AtomicFile.CopyAside(file, "corrupt", now, 1024);

        // The link counts as a taken name, so the copy moves on to -1 instead of writing to the
        // link's target.
        Assert.Equal(file + ".corrupt-20240305140709-1", copy);
        // The byte order mark is kept, though ReadAllBytes drops it: the copy is meant to match
        // the file byte for byte.
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}' }, File.ReadAllBytes(copy));
        Assert.Equal("keep me", File.ReadAllText(victim));
    }
}
