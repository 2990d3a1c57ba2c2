using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Foilbound.HouseAds;

/// <summary>The house-ad server on its own: dotnet run --project src/HouseAds -- [--port N] [--script FILE].</summary>
internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        var port = 8642;
        string? script = null;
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
                default:
                    Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'. Options: --port N (0 takes a free port; default 8642), --script FILE.");
                    return 2;
            }
        }

        using var logging = LoggerFactory.Create(builder => builder.AddSimpleConsole(console => console.SingleLine = true));
        await using var server = HouseAdServer.Start(new HouseAdServerOptions { Port = port, Logger = logging.CreateLogger<HouseAdServer>() });
        if (script is not null)
        {
            server.Script.Load(script);
        }

        await server.Ready;
        Console.WriteLine($"House-ad server at {server.BaseAddress} (Ctrl+C stops it).");
        var stop = new TaskCompletionSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.TrySetResult();
        };
        await stop.Task;
        return 0;
    }
}
