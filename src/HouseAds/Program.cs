using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Foilbound.HouseAds;

/// <summary>The house-ad server on its own: dotnet run --project src/HouseAds -- [--port N] [--script FILE] [--content DIR] [--parent].</summary>
/// <remarks>With <c>--parent</c> the game runs it: see <see cref="ParentLink"/>.</remarks>
internal static class Program
{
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
                    return 2;
            }
        }

        var options = new HouseAdServerOptions { Port = port };
        if (content is not null) options = options with { ContentRoot = content };
        return parent ? RunForParent(options, script) : await RunAloneAsync(options, script).ConfigureAwait(false);
    }

    private static async Task<int> RunAloneAsync(HouseAdServerOptions options, string? script)
    {
        using var logging = LoggerFactory.Create(builder => builder.AddSimpleConsole(console => console.SingleLine = true));
        await using var server = HouseAdServer.Start(options with { Logger = logging.CreateLogger<HouseAdServer>() });
        if (script is not null)
        {
            server.Script.Load(script);
        }

        await server.Ready.ConfigureAwait(false);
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

    // Run by the game: the address, the log and the scripted waits go to it as lines (standard output writes each
    // line whole and at once), its answers come on standard input, and the end of that input ends the server: the
    // game has quit, crashed or been killed. The server keeps nothing that needs a stop, so it ends at once.
    private static int RunForParent(HouseAdServerOptions options, string? script)
    {
        var toParent = Console.Out;
        void Say(string line) => toParent.WriteLine(line);
        var clock = new ParentClock(Say);
        var logger = new LineLogger(Say);
        var server = HouseAdServer.Start(options with { Logger = logger, Timers = clock });
        if (script is not null)
        {
            try
            {
                server.Script.Load(script);
                HouseAdLog.Scripted(logger, script);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                HouseAdLog.ScriptUnread(logger, e.Message);
            }
        }

        Say(ParentLink.AddressLine(server.BaseAddress));
        while (Console.In.ReadLine() is { } line)
        {
            if (ParentLink.ReadFire(line) is { } id) clock.Fire(id);
        }

        return 0;
    }
}
