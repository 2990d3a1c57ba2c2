using System.Globalization;
using System.Numerics;
using System.Text;

namespace Foilbound.Engine.Input;

/// <summary>Timed pointer and key events read from text, replayed by an <see cref="InputScriptPlayer"/>.</summary>
/// <remarks>
/// <para>One event per line; <c>#</c> starts a comment (outside quotes) and blank lines are ignored. A line starts with
/// when it is due: seconds of unscaled game time since start (<c>1.50</c>) or a frame number after <c>@</c>
/// (<c>@90</c>, frames counting from 1). Then comes the action, with coordinates in window pixels from the top-left
/// corner, as in screenshots:</para>
/// <list type="bullet">
/// <item><c>move X Y</c> moves the pointer; <c>down X Y</c> and <c>up X Y</c> move it and press or release the button.</item>
/// <item><c>click X Y</c> presses in one frame and releases in the next.</item>
/// <item><c>drag X1 Y1 X2 Y2 SECONDS</c> presses at the start, moves every frame, reaches the end after SECONDS and
/// releases in the frame after that.</item>
/// <item><c>key NAME</c> presses a key (a name of <see cref="Key"/>, such as Escape, in any case) and releases it in the next frame.</item>
/// <item><c>text "..."</c> types the characters in quotes (<c>\"</c>, <c>\\</c>, <c>\n</c> and <c>\t</c> escape).</item>
/// <item><c>screenshot PATH</c> writes a screenshot of that frame (quote a path with spaces); <c>quit</c> ends the app.</item>
/// <item><c>allocations FRAMES</c> counts the bytes the main thread allocates over the next FRAMES frames (with the
/// runtime's background collections off meanwhile, see <see cref="Diagnostics.ThreadAllocations"/>) and logs
/// "Input script line N: the main thread allocated B bytes over FRAMES frames, in K of them.", then, where the system
/// counts them (see <see cref="Diagnostics.ThreadPageFaults"/>), "Input script line N: the main thread took P minor page
/// faults over FRAMES frames."; the next event does not wait for it.</item>
/// </list>
/// <para>Events run in file order, each taking at least one frame: events due at the same moment run on consecutive
/// frames, and an event waits until the one before it has finished, so a press and its release never fall in one
/// frame. Read from text (<see cref="Parse"/>), a line that cannot be read is reported with its number and skipped; read
/// from a file (<see cref="Load"/>), the first such line ends the reading, so a file that is not a script is refused at
/// once. A file is read whole, up to <see cref="MaximumBytes"/>, and only a regular file is.</para>
/// </remarks>
public sealed class InputScript
{
    /// <summary>The largest script file read: about an hour of a move every frame at 60 frames a second.</summary>
    public const int MaximumBytes = 4 * 1024 * 1024;

    private InputScript(IReadOnlyList<InputScriptEvent> events, IReadOnlyList<InputScriptError> errors)
    {
        Events = events;
        Errors = errors;
    }

    /// <summary>The events in file order.</summary>
    public IReadOnlyList<InputScriptEvent> Events { get; }

    /// <summary>The lines that were skipped, and why.</summary>
    public IReadOnlyList<InputScriptError> Errors { get; }

    /// <summary>Reads a script from text.</summary>
    public static InputScript Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<InputScriptEvent>();
        var errors = new List<InputScriptError>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            var result = ParseLine(line, i + 1, out var error);
            if (result != null) events.Add(result);
            else if (error != null) errors.Add(new InputScriptError(i + 1, Described(error, line)));
        }

        return new InputScript(events, errors);
    }

    /// <summary>Reads a script from a file up to its first line that cannot be read; that line, a file larger than <see cref="MaximumBytes"/> or one that cannot be read is the script's one error.</summary>
    /// <param name="path">The script's file.</param>
    /// <param name="readFile">Reads the file whole, at most <see cref="MaximumBytes"/> of it, and refuses what is not a regular file.</param>
    public static InputScript Load(string path, Func<string, byte[]> readFile)
    {
        var events = new List<InputScriptEvent>();
        try
        {
            byte[] bytes;
            try
            {
                bytes = readFile(path);
            }
            catch (IOException) when (File.Exists(path) && new FileInfo(path).Length > MaximumBytes)
            {
                return TooLarge();
            }

            using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            var line = new StringBuilder();
            var buffer = new char[4096];
            var number = 0;
            int count;
            while ((count = reader.Read(buffer)) > 0)
            {
                for (var i = 0; i < count; i++)
                {
                    if (buffer[i] != '\n')
                    {
                        line.Append(buffer[i]);
                        continue;
                    }

                    if (!Take(line, ++number, events, out var error)) return new InputScript(events, [error!]);
                }
            }

            return line.Length == 0 || Take(line, ++number, events, out var last) ? new InputScript(events, []) : new InputScript(events, [last!]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new InputScript([], [new InputScriptError(0, $"could not read the input script '{path}': {e.Message}")]);
        }
    }

    // Reads one line of a file into the events and empties it; false with the error when it cannot be read.
    private static bool Take(StringBuilder text, int number, List<InputScriptEvent> events, out InputScriptError? error)
    {
        var line = text.ToString().TrimEnd('\r');
        text.Clear();
        error = null;
        var result = ParseLine(line, number, out var reason);
        if (result != null) events.Add(result);
        else if (reason != null) error = new InputScriptError(number, Described(reason, line));
        return error == null;
    }

    // What is wrong and the line, in quotes; the line cut after its first 80 characters and the reason (which may quote
    // a word of it, or list the keys) after 1,000, since a file that is not a script may hold one line of megabytes.
    private static string Described(string reason, string line) => $"{Cut(reason, 1000)} in \"{Cut(line.Trim(), 80)}\"";

    private static string Cut(string text, int shown) => text.Length <= shown ? text : text[..shown] + "...";

    private static InputScript TooLarge() =>
        new([], [new InputScriptError(0, string.Create(CultureInfo.InvariantCulture, $"the file is larger than {MaximumBytes} bytes"))]);

    private static InputScriptEvent? ParseLine(string line, int number, out string? error)
    {
        var parts = Tokenize(line, out error);
        if (parts == null || parts.Count == 0) return null;
        var tokens = parts.ConvertAll(static p => p.Value);
        if (tokens.Count < 2)
        {
            error = "a time and an action are needed";
            return null;
        }

        double? seconds = null;
        int? frame = null;
        var when = tokens[0];
        if (when.StartsWith('@'))
        {
            if (!int.TryParse(when.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var f))
            {
                error = $"'{when}' is not a frame number";
                return null;
            }

            frame = f;
        }
        else if (double.TryParse(when, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s))
        {
            seconds = s;
        }
        else
        {
            error = $"'{when}' is not a time in seconds or a frame number such as @90";
            return null;
        }

        var name = tokens[1].ToLowerInvariant();
        var args = tokens.Count - 2;
        InputScriptEvent Event(InputScriptAction action) => new(number, action) { Seconds = seconds, Frame = frame };

        switch (name)
        {
            case "move" or "down" or "up" or "click":
                if (!Expect(args, 2, name, "X Y", out error) || !TryNumbers(tokens, 2, 2, out var xy, out error)) return null;
                var action = name switch { "move" => InputScriptAction.Move, "down" => InputScriptAction.Down, "up" => InputScriptAction.Up, _ => InputScriptAction.Click };
                return Event(action) with { Position = new Vector2(xy[0], xy[1]) };
            case "drag":
                if (!Expect(args, 5, name, "X1 Y1 X2 Y2 SECONDS", out error) || !TryNumbers(tokens, 2, 5, out var d, out error)) return null;
                if (d[4] < 0)
                {
                    error = "a drag cannot take negative time";
                    return null;
                }

                return Event(InputScriptAction.Drag) with { Position = new Vector2(d[0], d[1]), EndPosition = new Vector2(d[2], d[3]), Duration = d[4] };
            case "key":
                if (!Expect(args, 1, name, "NAME", out error)) return null;
                if (!TryKey(tokens[2], out var key))
                {
                    error = $"unknown key '{tokens[2]}' (known: {string.Join(", ", Enum.GetNames<Key>().Where(k => k != nameof(Key.None)))})";
                    return null;
                }

                return Event(InputScriptAction.Key) with { Key = key };
            case "text":
                if (!Expect(args, 1, name, "\"...\"", out error)) return null;
                if (!parts[2].Quoted)
                {
                    error = "the text must be in double quotes";
                    return null;
                }

                return Event(InputScriptAction.Text) with { Text = tokens[2] };
            case "screenshot":
                if (!Expect(args, 1, name, "PATH", out error)) return null;
                if (tokens[2].Length == 0)
                {
                    error = "the screenshot needs a path";
                    return null;
                }

                return Event(InputScriptAction.Screenshot) with { Text = tokens[2] };
            case "allocations":
                if (!Expect(args, 1, name, "FRAMES", out error)) return null;
                if (!int.TryParse(tokens[2], NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                {
                    error = $"'{tokens[2]}' is not a number of frames";
                    return null;
                }

                return Event(InputScriptAction.CountAllocations) with { Count = frames };
            case "quit":
                if (!Expect(args, 0, name, "", out error)) return null;
                return Event(InputScriptAction.Quit);
            default:
                error = $"unknown action '{tokens[1]}'";
                return null;
        }
    }

    private static bool Expect(int count, int expected, string action, string usage, out string? error)
    {
        error = count == expected ? null : expected == 0 ? $"'{action}' takes no arguments" : $"'{action}' takes {usage}";
        return error == null;
    }

    private static bool TryNumbers(List<string> tokens, int start, int count, out float[] values, out string? error)
    {
        values = new float[count];
        for (var i = 0; i < count; i++)
        {
            if (!float.TryParse(tokens[start + i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]))
            {
                error = $"'{tokens[start + i]}' is not a number";
                return false;
            }
        }

        error = null;
        return true;
    }

    private static bool TryKey(string name, out Key key)
    {
        key = Key.None;
        // Enum parsing also takes numbers and comma lists; only a plain name counts here.
        foreach (var candidate in Enum.GetValues<Key>())
        {
            if (candidate != Key.None && string.Equals(candidate.ToString(), name, StringComparison.OrdinalIgnoreCase))
            {
                key = candidate;
                return true;
            }
        }

        return false;
    }

    private static List<(string Value, bool Quoted)>? Tokenize(string line, out string? error)
    {
        error = null;
        var tokens = new List<(string Value, bool Quoted)>();
        var i = 0;
        while (i < line.Length)
        {
            var c = line[i];
            if (char.IsWhiteSpace(c))
            {
                i++;
                continue;
            }

            if (c == '#') break;
            if (c == '"')
            {
                var text = new StringBuilder();
                i++;
                var closed = false;
                while (i < line.Length)
                {
                    var ch = line[i++];
                    if (ch == '"')
                    {
                        closed = true;
                        break;
                    }

                    if (ch == '\\' && i < line.Length)
                    {
                        var escaped = line[i++];
                        text.Append(escaped switch { 'n' => '\n', 't' => '\t', _ => escaped });
                        continue;
                    }

                    text.Append(ch);
                }

                if (!closed)
                {
                    error = "a quote is not closed";
                    return null;
                }

                tokens.Add((text.ToString(), true));
                continue;
            }

            var start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#' && line[i] != '"') i++;
            tokens.Add((line[start..i], false));
        }

        return tokens;
    }
}
