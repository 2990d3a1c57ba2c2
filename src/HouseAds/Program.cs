using System.Globalization;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;

namespace Foilbound.HouseAds;

/// <summary>The house-ad server on its own: dotnet run --project src/HouseAds -- [--port N] [--script FILE] [--content DIR] [--parent].</summary>
/// <remarks>
/// With <c>--parent</c> the game runs it: see <see cref="ParentLink"/>. A start that cannot go on is one line on standard
/// error and exit code 2: the port taken, or, run on its own, the content folder or the script unreadable (run by the
/// game, a refused script is one error in the game's log and the server answers without it).
/// </remarks>
internal static class Program
{
    private const int CannotStart = 2;

    private const string Usage = "Options: --port N (0 takes a free port; default 8642), --script FILE, --content DIR (the catalogue and files), --parent (run by the game).";

    private static async Task<int> Main(string[] args)
    {
        var port = 8642;
        string? script = null;
        string? content = null;
        var parent = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is >= 0 and <= 65535:
                    port = p;
                    i++;
                    break;
                case "--script" when i + 1 < args.Length:
                    script = args[++i];
                    break;
                case "--content" when i + 1 < args.Length:
                    content = args[++i];
                    break;
                case ParentLink.Option:
                    parent = true;
                    break;
                default:
                    Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'. {Usage}");
                    return CannotStart;
            }
        }

        var options = new HouseAdServerOptions { Port = port };
        if (content is not null) options = options with { ContentRoot = content };
        return parent ? RunForParent(options, script) : await RunAloneAsync(options, script).ConfigureAwait(false);
    }

    private static async Task<int> RunAloneAsync(HouseAdServerOptions options, string? script)
    {
        try
        {
            HouseAdCatalogue.Load(Path.Combine(options.ContentRoot, "catalogue.json"));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The content folder '{options.ContentRoot}' cannot be used: {e.Message.TrimEnd('.')}. Name the folder of catalogue.json and files/ with --content.");
            return CannotStart;
        }

        using var logging = LoggerFactory.Create(builder => builder.AddSimpleConsole(console => console.SingleLine = true));
        if (Start(options with { Logger = logging.CreateLogger<HouseAdServer>() }) is not { } started) return CannotStart;
        await using var server = started;
        if (script is not null && Unread(server, script) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return CannotStart;
        }

        try
        {
            await server.Ready.ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The server's log has said why, in one line.
            return CannotStart;
        }

        Console.WriteLine($"House-ad server at {server.BaseAddress} (Ctrl+C stops it).");
        var stop = new TaskCompletionSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.TrySetResult();
        };
        await stop.Task.ConfigureAwait(false);
        return 0;
    }

    // Takes the port, or says in one line why it cannot be taken.
    private static HouseAdServer? Start(HouseAdServerOptions options, bool forParent = false)
    {
        try
        {
            return HouseAdServer.Start(options);
        }
        catch (SocketException e) when (forParent && options.Logger is { } logger)
        {
            // The game takes a free port instead: a line of advice to its player would name an option they never gave.
            HouseAdLog.PortTaken(logger, options.Port, e.Message);
            return null;
        }
        catch (SocketException e)
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"The port {options.Port} of 127.0.0.1 cannot be taken: {e.Message.TrimEnd('.')}. Choose another with --port."));
            return null;
        }
    }

    private static string? Unread(HouseAdServer server, string script, bool followLink = true)
    {
        try
        {
            server.Script.Load(script, followLink);
            return null;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    // Run by the game: the address, the log and the scripted waits go to it as lines (standard output writes each
    // line whole and at once), its answers come on standard input, and the end of that input ends the server: the
    // game has quit, crashed or been killed. The server keeps nothing that needs a stop, so it ends at once.
    // A terminal's Ctrl+C goes to its whole foreground process group: the server leaves the game's group first, so
    // that only the game hears it (and ends the server as it quits).
    private static int RunForParent(HouseAdServerOptions options, string? script)
    {
        ProcessGroup.LeaveParents();
        var toParent = Console.Out;
        void Say(string line) => toParent.WriteLine(line);
        var clock = new ParentClock(Say);
        var logger = new LineLogger(Say);
        if (Start(options with { Logger = logger, Timers = clock }, forParent: true) is not { } server) return ParentLink.PortTakenExitCode;
        if (script is not null)
        {
            // The game names its data folder's script, where a link is never followed.
            if (Unread(server, script, followLink: false) is { } problem) HouseAdLog.ScriptUnread(logger, problem);
            else HouseAdLog.Scripted(logger, script);
        }

        Say(ParentLink.AddressLine(server.BaseAddress));
        while (Console.In.ReadLine() is { } line)
        {
            if (ParentLink.ReadFire(line) is { } id) clock.Fire(id);
        }

        return 0;
    }
}
