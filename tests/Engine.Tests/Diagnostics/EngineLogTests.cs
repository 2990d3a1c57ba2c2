/*
 * Covers the log's path from a call to its sinks, and above all the file sink's behaviour when the
 * disk or the file's surroundings work against it. The first tests attach captures to a log to
 * check entries, removal of sinks and locking. The file sink tests mostly write entries with
 * chosen times straight to the sink, so that retries and roll-over follow from the data and not
 * from the clock, and then read the files back. Tests that expect trouble also redirect
 * Console.Error, where the sink reports its failures, and so share a collection with other console
 * tests.
 */
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Tests.Storage;
using Foilbound.Tests;

namespace Foilbound.Engine.Tests.Diagnostics;

[Collection(ProcessConsoleCollection.Name)]
public sealed class EngineLogTests
{
    [Fact]
    public void Entries_carry_level_text_and_context_and_exceptions_log_as_errors()
    {
        var log = new EngineLog(console: false);
        var capture = new LogCapture();
        log.AddSink(capture);
        var context = new object();
        var failure = new InvalidOperationException("boom");

        log.Info("hello", context);
        log.Warning(12.5);
        log.Error(null);
        log.Exception(failure, context);

        var entries = capture.Entries;
        Assert.Equal([LogLevel.Info, LogLevel.Warning, LogLevel.Error, LogLevel.Error], entries.Select(e => e.Level));
        Assert.Same(context, entries[0].Context);
        Assert.Equal("12.5", entries[1].Message);
        // A null message is still logged, as the word "Null", so the entry is not lost.
        Assert.Equal("Null", entries[2].Message);
        Assert.StartsWith("System.InvalidOperationException: boom", entries[3].Message, StringComparison.Ordinal);
        Assert.Same(failure, entries[3].Exception);
        Assert.Same(context, entries[3].Context);
        // Just the logged exception's text holds "boom", so the search must respect the level:
        // found under Error, not under Info.
        Assert.True(capture.Contains(LogLevel.Error, "boom"));
        Assert.False(capture.Contains(LogLevel.Info, "boom"));

        capture.Clear();
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void A_removed_sink_receives_nothing_more()
    {
        var log = new EngineLog(console: false);
        var kept = new LogCapture();
        var removed = new LogCapture();
        log.AddSink(kept);
        log.AddSink(removed);

        log.Info("one");
        Assert.True(log.RemoveSink(removed));
        // A second removal finds nothing and says so by returning false; it does not throw.
        Assert.False(log.RemoveSink(removed));
        log.Info("two");

        Assert.Equal(["one", "two"], kept.Messages(LogLevel.Info));
        Assert.Equal(["one"], removed.Messages(LogLevel.Info));
    }

    [Fact]
    public void Writes_from_many_threads_reach_a_sink_one_at_a_time()
    {
        // The sink's barrier is made for this number of threads. If fewer of them called Arrive,
        // those that did would wait forever.
        const int writers = 4;
        var log = new EngineLog(console: false);
        using var sink = new OverlapDetectingSink(writers);
        log.AddSink(sink);

        // Every writer is on its way into the log before the first one is let into the sink, and that first write
        // waits there for company: without the log's lock the others walk in beside it for certain.
        var threads = Enumerable.Range(0, writers).Select(worker => new Thread(() =>
        {
            sink.Arrive();
            for (var i = 0; i < 100; i++) log.Warning($"worker {worker} line {i}");
        })).ToList();
        threads.ForEach(thread => thread.Start());
        threads.ForEach(thread => thread.Join());

        Assert.Equal(writers * 100, sink.Count);
        Assert.False(sink.Overlapped);
    }

    [Fact]
    public void The_file_sink_appends_lines_with_level_and_message()
    {
        using var dir = new TempDirectory();
        var path = dir.File("logs/app.log");
        for (var run = 0; run < 2; run++)
        {
            // Disposed at the end of each pass, so the second run opens a file that already has
            // two lines. A sink that truncated its file would leave 2 lines instead of 4.
            using var sink = new FileLogSink(path);
            var log = new EngineLog(console: false);
            log.AddSink(sink);
            log.Info($"run {run}");
            log.Error("failed");
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(4, lines.Length);
        Assert.EndsWith(" [Info] run 0", lines[0], StringComparison.Ordinal);
        Assert.EndsWith(" [Error] failed", lines[3], StringComparison.Ordinal);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", lines[2]);
    }

    [Fact]
    public void A_file_sink_on_a_full_disk_stops_writing_without_throwing()
    {
        // Linux offers this device, on which writes fail as on a full disk. Where it does not
        // exist the test passes without checking anything.
        if (!File.Exists("/dev/full")) return;
        var originalError = Console.Error;
        using var stderr = new StringWriter();
        Console.SetError(stderr);
        try
        {
            var sink = new FileLogSink("/dev/full");
            var log = new EngineLog(console: false);
            log.AddSink(sink);
            log.Info("first");
            log.Error("second");
            // Disposed inside the try, so that a failure while closing would also show, as an
            // exception or as a second line on the captured stream.
            sink.Dispose();
        }
        finally
        {
            Console.SetError(originalError);
        }

        // Two entries failed, but the trouble is reported once.
        var line = Assert.Single(stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Log file '/dev/full' cannot be written, file logging pauses and is retried: ", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_sink_that_failed_writes_again_once_the_file_can_be_written_and_counts_what_was_lost()
    {
        using var dir = new TempDirectory();
        // A regular file named "logs" keeps the folder "logs" from being created, so opening the
        // log fails until this file is deleted.
        var blocker = dir.Write("logs", "a file where the log's folder goes");
        var path = dir.File("logs/app.log");
        var start = new DateTime(2026, 12, 19, 10, 0, 0);
        var originalError = Console.Error;
        using var stderr = new StringWriter();
        Console.SetError(stderr);
        try
        {
            using var sink = new FileLogSink(path);
            sink.Write(new LogEntry(LogLevel.Info, "first", null, start));
            sink.Write(new LogEntry(LogLevel.Info, "second", null, start.AddSeconds(1)));
            File.Delete(blocker);
            // The path is free by now, but only two seconds have passed by the entries' own times.
            // The sink does not try again before the retry interval is over, so this entry is lost
            // as the third.
            sink.Write(new LogEntry(LogLevel.Info, "third", null, start.AddSeconds(2)));
            // The first entry past the interval triggers the retry. The count of lost entries is
            // written ahead of it, so the gap shows in the place where it happened.
            sink.Write(new LogEntry(LogLevel.Error, "back", null, start + FileLogSink.RetryInterval + TimeSpan.FromSeconds(1)));
            sink.Write(new LogEntry(LogLevel.Info, "after", null, start + FileLogSink.RetryInterval + TimeSpan.FromSeconds(2)));
        }
        finally
        {
            Console.SetError(originalError);
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith(" [Warning] 3 log entries could not be written to this file and are lost.", lines[0], StringComparison.Ordinal);
        Assert.EndsWith(" [Error] back", lines[1], StringComparison.Ordinal);
        Assert.EndsWith(" [Info] after", lines[2], StringComparison.Ordinal);
        Assert.Single(stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_file_sink_moves_its_file_aside_at_ten_megabytes_and_keeps_one_older_file()
    {
        using var dir = new TempDirectory();
        var path = dir.File("app.log");
        var start = new DateTime(2026, 12, 19, 10, 0, 0);
        var text = new string('x', 100_000);
        // The block closes the sink before the files are measured and read.
        using (var sink = new FileLogSink(path))
        {
            // 25 MB of lines: the file is moved aside twice.
            for (var i = 0; i < 250; i++) sink.Write(new LogEntry(LogLevel.Info, $"{i} {text}", null, start));
        }

        const long limit = 10 * 1024 * 1024;
        Assert.Equal(["app.log", "app.log.1"], Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.InRange(new FileInfo(path).Length, 1, limit);
        // A file is moved aside before a line would take it past the limit, so it ends less than
        // one line short: 104 lines of about 100,036 bytes are 10,403,744 of the 10,485,760
        // allowed.
        Assert.InRange(new FileInfo(path + ".1").Length, limit - 200_000, limit);
        // Lines of a little over 100,000 bytes: 104 to a file, so the third file begins at line 208.
        Assert.Contains(" [Info] 208 x", File.ReadLines(path).First(), StringComparison.Ordinal);
        Assert.Contains(" [Info] 249 x", File.ReadLines(path).Last(), StringComparison.Ordinal);
        Assert.Contains(" [Info] 104 x", File.ReadLines(path + ".1").First(), StringComparison.Ordinal);
        Assert.Contains(" [Info] 207 x", File.ReadLines(path + ".1").Last(), StringComparison.Ordinal);
    }

    // The older file's name is the log's own: what stands there stops no roll-over, and what a link there points to is
    // left as it is.
    [Theory]
    [MemberData(nameof(PlantedFiles.Kinds), MemberType = typeof(PlantedFiles))]
    [InlineData(PlantedFiles.Folder)]
    public void What_stands_at_the_older_files_name_gives_way_when_the_file_is_moved_aside(string kind)
    {
        using var dir = new TempDirectory();
        var elsewhere = Directory.CreateDirectory(dir.File("elsewhere")).FullName;
        var path = dir.File("app.log");
        PlantedFiles.Plant(path + RollingFile.OlderSuffix, kind, elsewhere);

        var (lines, older, stderr) = WriteRolling(path, 3);

        Assert.Equal(["line 2"], lines);
        Assert.Equal(["line 0", "line 1"], older);
        Assert.Equal("a regular file", Foilbound.Engine.Storage.AtomicFile.DescribeEntry(path + RollingFile.OlderSuffix));
        Assert.Empty(stderr);
        // For a link that leads outside, the file it points to must keep its text: the link itself
        // is replaced and not followed.
        if (kind == PlantedFiles.OutsideLink) Assert.Equal(PlantedFiles.OutsideText, File.ReadAllText(Directory.GetFiles(elsewhere).Single()));
    }

    [Fact]
    public void A_folder_with_something_in_it_at_the_older_files_name_costs_the_older_lines_with_one_warning_each_time_and_the_log_stays_within_its_limit()
    {
        using var dir = new TempDirectory();
        var path = dir.File("app.log");
        var older = path + RollingFile.OlderSuffix;
        // The file inside keeps the folder from being replaced. An empty folder at this name gives
        // way, as the planted folder in the test above does.
        dir.Write(Path.Combine("app.log.1", "notes.txt"), "someone's");

        var (lines, _, stderr) = WriteRolling(path, 8);

        var warning = $"[Warning] '{older}', the name the file is moved aside to, is a folder with something in it, which is left as it is; "
            + "the older lines are dropped instead until it is moved away.";
        Assert.Equal([warning, "line 6", "line 7"], lines);
        Assert.InRange(new FileInfo(path).Length, 1, RollingLimit);
        Assert.Equal("someone's", File.ReadAllText(Path.Combine(older, "notes.txt")));
        Assert.Empty(stderr);

        // With the folder out of the way the next roll-over works again: the full file moves aside
        // whole, warning included, and the new line begins a fresh one.
        Directory.Move(older, dir.File("moved"));
        var (after, olderAfter, _) = WriteRolling(path, 1);
        Assert.Equal(["line 0"], after);
        Assert.Equal([warning, "line 6", "line 7"], olderAfter);
    }

    // Lines of "line N" and a tail of 300 characters, 339 bytes with their time and level: a file holds 2 of them, or the
    // warning and 2 of them.
    private const long RollingLimit = 1000;

    // Writes lines 0 to count - 1 to a sink that moves its file aside at the limit, and gives the file's and the older file's
    // messages (without their times) and what the console was told.
    private static (List<string> Lines, List<string> Older, string Stderr) WriteRolling(string path, int count)
    {
        var start = new DateTime(2026, 12, 19, 10, 0, 0);
        var tail = " " + new string('x', 300);
        var originalError = Console.Error;
        using var stderr = new StringWriter();
        Console.SetError(stderr);
        try
        {
            // Declared inside the try, so the sink is closed before the files are read below and
            // while the console is still redirected.
            using var sink = new FileLogSink(path, RollingLimit, null);
            for (var i = 0; i < count; i++) sink.Write(new LogEntry(LogLevel.Info, $"line {i}{tail}", null, start.AddSeconds(i)));
        }
        finally
        {
            Console.SetError(originalError);
        }

        // File.Exists is false for a folder, so a folder at the older name gives an empty list.
        var older = path + RollingFile.OlderSuffix;
        return (Messages(path), File.Exists(older) ? Messages(older) : [], stderr.ToString());

        List<string> Messages(string file) =>
            File.ReadAllLines(file).Select(line => line[(line.IndexOf(' ', 11) + 1)..].Replace("[Info] ", "", StringComparison.Ordinal).Replace(tail, "", StringComparison.Ordinal)).ToList();
    }

    [Fact]
    public void The_file_sink_writes_nothing_through_a_link_planted_at_its_name()
    {
        using var dir = new TempDirectory();
        var outside = dir.File("outside.txt");
        File.WriteAllText(outside, "kept");
        var path = dir.File("app.log");
        File.CreateSymbolicLink(path, outside);

        using (var sink = new FileLogSink(path)) sink.Write(new LogEntry(LogLevel.Info, "line", null, new DateTime(2026, 12, 19, 10, 0, 0)));

        Assert.Equal("kept", File.ReadAllText(outside));
        // A null link target shows that a regular file now stands where the link was.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.EndsWith(" [Info] line", Assert.Single(File.ReadAllLines(path)), StringComparison.Ordinal);
    }

    [Fact]
    public void After_a_line_cut_short_by_a_full_disk_the_next_entry_starts_on_a_line_of_its_own()
    {
        using var dir = new TempDirectory();
        var path = dir.File("app.log");
        var start = new DateTime(2026, 12, 19, 10, 0, 0);
        // Captured by the stream's delegate, so changing it fills or frees the disk while the sink
        // has its file open.
        var full = false;
        var originalError = Console.Error;
        using var stderr = new StringWriter();
        Console.SetError(stderr);
        try
        {
            using var sink = new FileLogSink(path, 10 * 1024 * 1024, file => new FillingStream(file, () => full));
            sink.Write(new LogEntry(LogLevel.Info, "first", null, start));
            full = true;
            sink.Write(new LogEntry(LogLevel.Info, "cut short by the full disk", null, start.AddSeconds(1)));
            full = false;
            // Late enough for a retry, yet the pattern below expects the minute 10:00, so this
            // relies on the retry interval staying under 58 seconds.
            sink.Write(new LogEntry(LogLevel.Info, "after", null, start + FileLogSink.RetryInterval + TimeSpan.FromSeconds(2)));
        }
        finally
        {
            Console.SetError(originalError);
        }

        var lines = File.ReadAllLines(path);
        // The lines are "first", the half that landed, the warning and "after". Had the sink not
        // ended the broken line first, the warning would be glued to it and there would be three.
        Assert.Equal(4, lines.Length);
        Assert.All(lines, line => Assert.Matches(@"^2026-12-19 10:00:\d\d\.000 \[", line));
        Assert.EndsWith(" [Warning] 1 log entries could not be written to this file and are lost.", lines[2], StringComparison.Ordinal);
        Assert.EndsWith(" [Info] after", lines[3], StringComparison.Ordinal);
    }

    [Fact]
    public void An_entry_longer_than_a_log_entry_may_be_is_cut_with_its_length()
    {
        var log = new EngineLog(console: false);
        var capture = new LogCapture();
        log.AddSink(capture);

        log.Error("Remote value 'x' = '" + new string('9', 10_000_000) + "'");

        var message = Assert.Single(capture.Entries).Message;
        Assert.InRange(message.Length, 60_000, 70_000);
        // The number is the full length before the cut: 20 characters ahead of the digits,
        // 10,000,000 digits and the closing quote.
        Assert.EndsWith("… (10000021 characters)", message, StringComparison.Ordinal);
    }

    // A disk that fills while it is set: each write lands its first half and then fails, as a write cut short does.
    private sealed class FillingStream(string path, Func<bool> full) : Stream
    {
        /// <summary>
        /// Without a buffer the bytes go straight to the file, so the half that was written really
        /// stands there when the exception is thrown.
        /// </summary>
        private readonly FileStream _file = new(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);

        public override bool CanRead => false;

        /// <summary>
        /// Callers may ask for Length and Position, which come from the file, but moving is
        /// refused, as this stream just appends.
        /// </summary>
        public override bool CanSeek => true;

        public override bool CanWrite => true;

        public override long Length => _file.Length;

        public override long Position
        {
            get => _file.Position;
            set => throw new NotSupportedException();
        }

        /// <summary>
        /// Stream's other write methods end up in this overload by default, so overriding it is
        /// enough to have the failure apply to them too.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (!full())
            {
                _file.Write(buffer, offset, count);
                return;
            }

            // The count is halved and rounded down, so a line loses at least its ending.
            _file.Write(buffer, offset, count / 2);
            throw new IOException("No space left on device");
        }

        public override void Flush() => _file.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing) _file.Dispose();
            base.Dispose(disposing);
        }
    }

    /// <summary>
    /// Tells whether two threads were ever inside Write together. The first write stays inside and
    /// waits for another thread to join it. With a working lock nobody comes and the wait runs out;
    /// without one the second thread sees the first, sets Overlapped and ends the wait early.
    /// </summary>
    private sealed class OverlapDetectingSink(int writers) : ILogSink, IDisposable
    {
        // Long enough for a second writer that is not held back to reach the sink on any machine; a serialized log keeps
        // it out, so the first write waits this long once.
        private static readonly TimeSpan CompanyWait = TimeSpan.FromSeconds(1);

        private readonly Barrier _start = new(writers);
        private readonly ManualResetEventSlim _company = new();
        /// <summary>
        /// Number of threads inside Write at this moment; more than one means that the log let them
        /// overlap.
        /// </summary>
        private int _inside;
        /// <summary>
        /// Turns from 0 to 1 at the first write and stays there, so the wait happens once and not
        /// for all 400 writes.
        /// </summary>
        private int _firstWrite;

        public int Count { get; private set; }

        public bool Overlapped { get; private set; }

        /// <summary>
        /// Returns once all writers have called it, so that they enter the log at nearly the same
        /// time.
        /// </summary>
        public void Arrive() => _start.SignalAndWait();

        public void Write(in LogEntry entry)
        {
            // The atomic increment returns the new value: 1 for a thread that is alone, 2 or more
            // when another one is still inside.
            if (Interlocked.Increment(ref _inside) != 1)
            {
                Overlapped = true;
                _company.Set();
            }

            if (Interlocked.Exchange(ref _firstWrite, 1) == 0) _company.Wait(CompanyWait);

            // Deliberately unsynchronized: a lost increment would show that two writes ran at once.
            Count++;
            Interlocked.Decrement(ref _inside);
        }

        /// <summary>
        /// Called after the threads have been joined, so none of them still uses the barrier or the
        /// event.
        /// </summary>
        public void Dispose()
        {
            _start.Dispose();
            _company.Dispose();
        }
    }
}
