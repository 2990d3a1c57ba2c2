using System.Globalization;

namespace Foilbound.HouseAds;

/// <summary>The lines a house-ad server run by the game (<c>--parent</c>) and the game say to each other over the server's standard output and input.</summary>
/// <remarks>
/// The server writes one line as it has taken its port ("address URL"), one per log event ("log I|W|E message") and
/// one for each scripted wait it starts ("timer ID MILLISECONDS"); the game answers a wait, once it has passed on the
/// game's own clock, with "fire ID". The end of the server's input is the end of the game, however it ended, and the
/// server ends with it.
/// </remarks>
public static class ParentLink
{
    /// <summary>The option that makes the server's program talk to the game that started it.</summary>
    public const string Option = "--parent";

    /// <summary>The exit code of a server that could not take the port it was given, which the game then gives up for a free one.</summary>
    public const int PortTakenExitCode = 2;

    private const string AddressWord = "address ";
    private const string LogWord = "log ";
    private const string TimerWord = "timer ";
    private const string FireWord = "fire ";

    /// <summary>A line the server writes, as the game reads it.</summary>
    public abstract record Said;

    /// <summary>The server has taken its port and answers at this address.</summary>
    public sealed record Address(Uri Value) : Said;

    /// <summary>A log event: its level ('I', 'W' or 'E') and its message.</summary>
    public sealed record Log(char Level, string Message) : Said;

    /// <summary>The server waits until the game's clock has moved on by this much, then expects "fire" with the same id.</summary>
    public sealed record Timer(long Id, TimeSpan Due) : Said;

    /// <summary>Gets the address line.</summary>
    public static string AddressLine(Uri address) => AddressWord + address.AbsoluteUri;

    /// <summary>Gets a log line; the message's line breaks become spaces, so one event stays one line.</summary>
    public static string LogLine(char level, string message) =>
        LogWord + level + " " + message.ReplaceLineEndings(" ");

    /// <summary>Gets the line that asks the game to time a wait.</summary>
    public static string TimerLine(long id, TimeSpan due) =>
        string.Create(CultureInfo.InvariantCulture, $"{TimerWord}{id} {(long)Math.Ceiling(due.TotalMilliseconds)}");

    /// <summary>Gets the line that tells the server a wait has passed.</summary>
    public static string FireLine(long id) => FireWord + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads a line the server wrote; null for any other line (a runtime's own message, say).</summary>
    public static Said? Read(string line)
    {
        if (line.StartsWith(AddressWord, StringComparison.Ordinal))
        {
            return Uri.TryCreate(line[AddressWord.Length..], UriKind.Absolute, out var address) ? new Address(address) : null;
        }

        if (line.StartsWith(LogWord, StringComparison.Ordinal) && line.Length >= LogWord.Length + 2 && line[LogWord.Length + 1] == ' ')
        {
            return new Log(line[LogWord.Length], line[(LogWord.Length + 2)..]);
        }

        if (line.StartsWith(TimerWord, StringComparison.Ordinal))
        {
            var parts = line[TimerWord.Length..].Split(' ');
            if (parts.Length == 2 && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var id) &&
                long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var milliseconds))
            {
                return new Timer(id, TimeSpan.FromMilliseconds(milliseconds));
            }
        }

        return null;
    }

    /// <summary>Reads a line the game wrote: the id of a wait that has passed, or null for any other line.</summary>
    public static long? ReadFire(string line) =>
        line.StartsWith(FireWord, StringComparison.Ordinal) && long.TryParse(line.AsSpan(FireWord.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : null;
}
