using Foilbound.Engine.Storage;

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

        AtomicFile.Write(file, "new"u8, folder => seen.Add((folder, File.ReadAllText(file))));

        Assert.Equal((_dir.Path, "new"), Assert.Single(seen));
        Assert.False(File.Exists(file + AtomicFile.TemporarySuffix));
        Assert.True(AtomicFile.FlushDirectory(_dir.Path));
        Assert.False(AtomicFile.FlushDirectory(_dir.File("no-such-folder")));
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_file_and_no_temporary_file()
    {
        // A folder in the file's place makes the rename fail after the temporary file was written in full.
        var file = _dir.File("save.json");
        Directory.CreateDirectory(Path.Combine(file, "inside"));
        var flushed = false;

        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(file, "new"u8, _ => flushed = true));

        Assert.False(File.Exists(file + AtomicFile.TemporarySuffix));
        Assert.True(Directory.Exists(Path.Combine(file, "inside")));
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
        File.CreateSymbolicLink(file + AtomicFile.TemporarySuffix, target);

        AtomicFile.Write(file, "new"u8);

        Assert.Equal("new", File.ReadAllText(file));
        Assert.Null(new FileInfo(file).LinkTarget);
        Assert.False(Path.Exists(file + AtomicFile.TemporarySuffix));
        if (targetExists) Assert.Equal("keep me", File.ReadAllText(target));
        else Assert.False(File.Exists(target));
    }

    [Fact]
    public void A_byte_order_mark_is_dropped_and_nothing_else()
    {
        var withMark = _dir.File("a.json");
        File.WriteAllBytes(withMark, [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);
        var without = _dir.File("b.json");
        File.WriteAllBytes(without, [0xEF, 0xBB, (byte)'{']);

        Assert.Equal("{}"u8.ToArray(), AtomicFile.ReadAllBytes(withMark, 16));
        Assert.Equal(new byte[] { 0xEF, 0xBB, (byte)'{' }, AtomicFile.ReadAllBytes(without, 16));
    }

    [Fact]
    public void Setting_aside_never_overwrites_an_earlier_copy()
    {
        var file = _dir.File("save.json");
        var now = new DateTime(2024, 3, 5, 14, 7, 9);
        File.WriteAllText(file, "first");
        var first = AtomicFile.SetAside(file, "corrupt", now);
        File.WriteAllText(file, "second");
        var second = AtomicFile.SetAside(file, "corrupt", now);

        Assert.Equal(file + ".corrupt-20240305140709", first);
        Assert.Equal(file + ".corrupt-20240305140709-1", second);
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("second", File.ReadAllText(second));
        Assert.False(File.Exists(file));
    }
}
