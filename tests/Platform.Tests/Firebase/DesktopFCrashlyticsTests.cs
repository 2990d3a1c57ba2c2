/*
 * Checks what DesktopFCrashlytics keeps in memory and what it writes to its record file, one JSON
 * object per line. Keys, user id and messages are set first, because LogException puts the state
 * of that moment into the record. Both lists in memory are capped, and the file is moved aside
 * when full. Each test has its own host, and RecordFile points into that host's data folder.
 */
using System.Text.Json;
using Foilbound.Engine.Hosting;
using Foilbound.Platform.Firebase;

namespace Foilbound.Platform.Tests.Firebase;

[Collection(EngineHostCollection.Name)]
public sealed class DesktopFCrashlyticsTests : IDisposable
{
    private readonly HeadlessTestHost _test = new();

    public void Dispose() => _test.Dispose();

    private string RecordFile => Path.Combine(_test.DataDir, DesktopFCrashlytics.FileName);

    [Fact]
    public void A_reported_exception_is_written_as_a_record_with_the_keys_the_user_and_the_recent_messages()
    {
        var crashlytics = new DesktopFCrashlytics(_test.Host);
        crashlytics.SetCustomKey("KXSDK Version", "1.39.0");
        crashlytics.SetCustomKey("level", 7);
        crashlytics.SetCustomKey("vip", true);
        crashlytics.SetUserId("u1");
        crashlytics.LogMessage("opened a pack");

        crashlytics.LogException(new InvalidOperationException("boom"));

        using var record = JsonDocument.Parse(Assert.Single(File.ReadAllLines(RecordFile)));
        var root = record.RootElement;
        Assert.Equal("System.InvalidOperationException", root.GetProperty("exception").GetString());
        Assert.Equal("boom", root.GetProperty("message").GetString());
        Assert.Equal("u1", root.GetProperty("userId").GetString());
        // The raw text shows more than the values: keys stay in the order they were set, and 7 and
        // true are written without quotes.
        Assert.Equal("{\"KXSDK Version\":\"1.39.0\",\"level\":7,\"vip\":true}", root.GetProperty("keys").GetRawText());
        Assert.Equal("[\"opened a pack\"]", root.GetProperty("log").GetRawText());
    }

    [Fact]
    public void With_collection_off_exceptions_are_kept_but_no_record_is_written()
    {
        var crashlytics = new DesktopFCrashlytics(_test.Host);
        crashlytics.SetCrashlyticsCollectionEnabled(false);

        crashlytics.LogException(new InvalidOperationException("boom"));

        // Switching collection off stops only the file; the exception still reaches the list in
        // memory.
        Assert.Single(crashlytics.Exceptions);
        Assert.False(File.Exists(RecordFile));
    }

    [Fact]
    public void Memory_keeps_the_latest_hundred_exceptions_while_the_record_file_keeps_every_one()
    {
        var crashlytics = new DesktopFCrashlytics(_test.Host);

        for (var i = 0; i < 105; i++) crashlytics.LogException(new InvalidOperationException("fault " + i));

        Assert.Equal(100, crashlytics.Exceptions.Count);
        // Of 105 exceptions the oldest five, 0 to 4, are dropped, so the list runs from fault 5 to
        // fault 104.
        Assert.Equal(("fault 5", "fault 104"), (crashlytics.Exceptions[0].Message, crashlytics.Exceptions[^1].Message));
        Assert.Equal(105, File.ReadLines(RecordFile).Count());
    }

    [Fact]
    public void A_full_record_file_is_moved_aside_so_repeated_crashes_do_not_grow_it_for_ever()
    {
        // File.Create does not make missing folders, and this test writes before the reporter
        // does.
        Directory.CreateDirectory(_test.DataDir);
        using (var full = File.Create(RecordFile))
        {
            // One byte short of 10 MiB, so that the line break below brings the file to exactly
            // 10,485,760 bytes.
            full.SetLength(10L * 1024 * 1024 - 1);
            // SetLength leaves the position at the start; without the seek the line break would
            // overwrite the first byte and the file would stay one byte short.
            full.Seek(0, SeekOrigin.End);
            full.WriteByte((byte)'\n');
        }

        new DesktopFCrashlytics(_test.Host).LogException(new InvalidOperationException("boom"));

        // The old file keeps its full length under the .1 name, and the new file holds only the
        // new record.
        Assert.Equal(10L * 1024 * 1024, new FileInfo(RecordFile + ".1").Length);
        using var record = JsonDocument.Parse(Assert.Single(File.ReadAllLines(RecordFile)));
        Assert.Equal("boom", record.RootElement.GetProperty("message").GetString());
    }

    [Fact]
    public void Only_the_latest_messages_are_kept()
    {
        var crashlytics = new DesktopFCrashlytics(_test.Host);
        for (var i = 0; i < 70; i++) crashlytics.LogMessage("m" + i);

        Assert.Equal(64, crashlytics.Messages.Count);
        // With 70 messages and room for 64, the first six, m0 to m5, are gone.
        Assert.Equal("m6", crashlytics.Messages[0]);
        Assert.Equal("m69", crashlytics.Messages[^1]);
    }
}
