/*
 * Checks the text format of input scripts: what a line parses to, what is reported for a bad one,
 * and how a file is loaded. Parse skips a bad line, records it with its number and goes on,
 * whereas Load stops at the first bad line and refuses a file over the size limit. Describe turns
 * an event into a short string, so the expected results can stand beside the script lines. Load
 * gets its bytes through the reader it is handed, here ReadScript.
 */
using System.Globalization;
using Foilbound.Engine.Input;

namespace Foilbound.Engine.Tests.Input;

public sealed class InputScriptParseTests
{
    /// <summary>
    /// Shows only the fields that belong to the event's action, so an error in an unrelated field
    /// would not appear. Numbers are written in the invariant culture to match the expected strings
    /// on any machine.
    /// </summary>
    private static string Describe(InputScriptEvent e)
    {
        var when = e.Frame is { } f ? $"@{f}" : string.Create(CultureInfo.InvariantCulture, $"{e.Seconds}s");
        var what = e.Action switch
        {
            InputScriptAction.Move or InputScriptAction.Down or InputScriptAction.Up or InputScriptAction.Click =>
                string.Create(CultureInfo.InvariantCulture, $"{e.Position.X},{e.Position.Y}"),
            InputScriptAction.Drag => string.Create(CultureInfo.InvariantCulture, $"{e.Position.X},{e.Position.Y} -> {e.EndPosition.X},{e.EndPosition.Y} in {e.Duration}"),
            InputScriptAction.Key => e.Key.ToString(),
            InputScriptAction.Text or InputScriptAction.Screenshot => $"[{e.Text}]",
            InputScriptAction.CountAllocations => e.Count.ToString(CultureInfo.InvariantCulture),
            _ => "",
        };
        // An action without arguments has an empty last part, and the trim drops the space before
        // it: "9s Quit".
        return $"{when} {e.Action} {what}".TrimEnd();
    }

    [Theory]
    [InlineData("1.50 click 100 200", "1.5s Click 100,200")]
    [InlineData("@90 move 5 6.5", "@90 Move 5,6.5")]
    [InlineData("0 down 1 2", "0s Down 1,2")]
    [InlineData("  2   UP 3 4   ", "2s Up 3,4")]
    [InlineData("1 drag 10 20 30 40 0.5", "1s Drag 10,20 -> 30,40 in 0.5")]
    [InlineData("1 drag 10 20 30 40 0", "1s Drag 10,20 -> 30,40 in 0")]
    [InlineData("1 key escape", "1s Key Escape")]
    [InlineData("@1 key F1", "@1 Key F1")]
    [InlineData("1 text \"hi # there\"", "1s Text [hi # there]")]
    [InlineData("1 text \"a\\\"b\\\\c\\n\"", "1s Text [a\"b\\c\n]")]
    [InlineData("1 text \"\"", "1s Text []")]
    [InlineData("3 screenshot out/shot.png", "3s Screenshot [out/shot.png]")]
    [InlineData("3 screenshot \"my shots/a.png\" # spaces need quotes", "3s Screenshot [my shots/a.png]")]
    [InlineData("9.0 quit  # done", "9s Quit")]
    [InlineData("@40 allocations 600", "@40 CountAllocations 600")]
    public void Line_reads_as_an_event(string line, string expected)
    {
        var script = InputScript.Parse(line);

        // This is checked first, so a line that was refused fails here with its error and not on
        // the missing event.
        Assert.Empty(script.Errors);
        Assert.Equal(expected, Describe(Assert.Single(script.Events)));
    }

    [Theory]
    [InlineData("1.0 jump 1 2", "unknown action 'jump'")]
    [InlineData("x click 1 2", "'x' is not a time")]
    [InlineData("-1 click 1 2", "'-1' is not a time")]
    [InlineData("@x move 1 2", "'@x' is not a frame number")]
    [InlineData("@-3 move 1 2", "'@-3' is not a frame number")]
    [InlineData("@5", "a time and an action are needed")]
    [InlineData("1 click 1", "'click' takes X Y")]
    [InlineData("1 move 1 2 3", "'move' takes X Y")]
    [InlineData("1 click a 2", "'a' is not a number")]
    [InlineData("1 click NaN 2", "'NaN' is not a number")]
    [InlineData("1 drag 0 0 1 1", "'drag' takes X1 Y1 X2 Y2 SECONDS")]
    [InlineData("1 drag 0 0 1 1 -2", "a drag cannot take negative time")]
    [InlineData("1 key Jump", "unknown key 'Jump'")]
    [InlineData("1 key 3", "unknown key '3'")]
    [InlineData("1 key None", "unknown key 'None'")]
    [InlineData("1 text hello", "the text must be in double quotes")]
    [InlineData("1 text \"open", "a quote is not closed")]
    [InlineData("1 screenshot", "'screenshot' takes PATH")]
    [InlineData("1 quit now", "'quit' takes no arguments")]
    [InlineData("1 allocations", "'allocations' takes FRAMES")]
    [InlineData("1 allocations 0", "'0' is not a number of frames")]
    [InlineData("1 allocations ten", "'ten' is not a number of frames")]
    public void Malformed_line_is_reported_with_its_number_and_skipped(string line, string reason)
    {
        var script = InputScript.Parse("# header\n\n" + line + "\n4 quit");

        var error = Assert.Single(script.Errors);
        Assert.Equal(3, error.Line);
        // Only part of the message is compared, since it also quotes the line and, for an unknown
        // key, lists the known ones.
        Assert.Contains(reason, error.Message);
        Assert.StartsWith("line 3: ", error.ToString());
        Assert.Equal(InputScriptAction.Quit, Assert.Single(script.Events).Action);
    }

    [Fact]
    public void Whole_file_keeps_order_and_line_numbers_across_comments_blank_lines_and_crlf()
    {
        // The script has seven lines: events on 3, 5 and 7, the error on 6, and comments or
        // nothing on 1, 2 and 4. A carriage return counted as a line end of its own would shift
        // these numbers.
        var script = InputScript.Parse("# replay of a pack opening\r\n\r\n0.5 click 10 10\r\n   # indented comment\r\n@30 key Escape\r\n1 oops\r\n2 quit\r\n");

        Assert.Equal([(3, InputScriptAction.Click), (5, InputScriptAction.Key), (7, InputScriptAction.Quit)], script.Events.Select(e => (e.Line, e.Action)));
        Assert.Equal(6, Assert.Single(script.Errors).Line);
    }

    [Fact]
    public void Unreadable_file_gives_an_empty_script_that_says_why()
    {
        // The random name makes sure that no such file exists. The reader's failure has to come
        // back as an error in the script and not as an exception.
        var script = InputScript.Load(Path.Combine(Path.GetTempPath(), "foilbound-no-such-script-" + Guid.NewGuid().ToString("N")), ReadScript);

        Assert.Empty(script.Events);
        Assert.Contains("could not read the input script", Assert.Single(script.Errors).ToString());
    }

    // A file is refused at its first bad line (3.5 MB of garbage is one error, not half a million), and past its size cap
    // before it is read: the sparse file of a gigabyte costs no disk.
    [Theory]
    [InlineData("broken")]
    [InlineData("garbage")]
    [InlineData("oversized")]
    [InlineData("unended")]
    public void A_file_is_read_up_to_its_first_bad_line_or_refused_past_its_size(string kind)
    {
        var path = Path.Combine(Path.GetTempPath(), "foilbound-script-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var file = new FileStream(path, FileMode.CreateNew))
            {
                var text = kind switch
                {
                    "broken" => "# header\n0.5 click 10 10\n\n1 jump 3 4\n2 oops\n3 quit\n",
                    "garbage" => string.Concat(Enumerable.Repeat("\u0001zz\u00ff!\n", 500_000)),
                    "unended" => "0.5 click 10 10\n1 key Escape",
                    _ => "",
                };
                file.Write(System.Text.Encoding.UTF8.GetBytes(text));
                // This sets the length to 1,073,741,824 bytes, 256 times the limit, without
                // writing any data.
                if (kind == "oversized") file.SetLength(1L << 30);
            }

            var script = InputScript.Load(path, ReadScript);

            // Single also checks the count: the broken file has a second bad line, "2 oops", which
            // would give a second error if loading went on.
            var error = kind == "unended" ? null : Assert.Single(script.Errors).ToString();
            switch (kind)
            {
                case "broken":
                    Assert.Equal("line 4: unknown action 'jump' in \"1 jump 3 4\"", error);
                    break;
                case "garbage":
                    // The line is one unbroken word, so it fails for having no action before its
                    // time is even judged.
                    Assert.Equal("line 1: a time and an action are needed in \"\u0001zz\u00ff!\"", error);
                    break;
                case "oversized":
                    // This error speaks of the whole file and so carries no line number.
                    Assert.Equal("the file is larger than 4194304 bytes", error);
                    Assert.Empty(script.Events);
                    break;
                default:
                    Assert.Empty(script.Errors);
                    // The last line has no line break after it and must still give its event.
                    Assert.Equal([InputScriptAction.Click, InputScriptAction.Key], script.Events.Select(e => e.Action));
                    break;
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_bad_line_of_megabytes_is_quoted_by_its_start()
    {
        var error = Assert.Single(InputScript.Parse("1 " + new string('x', 100_000)).Errors);

        // Two cuts show here. The reason stops after 1000 characters, the 16 of "unknown action '"
        // and 984 x's, which is why its closing quote is missing. The quoted line stops after 80,
        // the "1 " and 78 x's. Each cut is marked with three dots.
        Assert.Equal($"unknown action '{new string('x', 984)}... in \"1 {new string('x', 78)}...\"", error.Message);
    }

    /// <summary>
    /// Reads the file for Load with the script's own size limit, so the storage call is what
    /// refuses an oversized file.
    /// </summary>
    private static byte[] ReadScript(string path) => Foilbound.Engine.Storage.AtomicFile.ReadAllBytes(path, InputScript.MaximumBytes, followLink: true);
}
