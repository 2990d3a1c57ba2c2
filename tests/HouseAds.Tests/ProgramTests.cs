/*
 * Starts the built HouseAds program as a child process and judges it by its exit code, its error
 * output and the lines it prints. Each test prepares its script or content in a temporary folder,
 * names it by argument and hands over to RunAsync, which reads both outputs until the process
 * ends. Without --parent, a refused start is one line on the error output and exit code 2. With
 * --parent, a refused script is a "log E " line on the standard output, and the program runs on
 * until its input closes. The last test starts no process and checks only how the default content
 * folder is derived.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Foilbound.Tests;

namespace Foilbound.HouseAds.Tests;

/// <summary>The server's program on its own: a start that cannot go on says why in one line and ends with exit code 2.</summary>
public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// Bounds each wait on its own, not the whole run: every line the program prints starts a new
    /// 60 seconds, and so does the final wait for its exit.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// xUnit makes a new instance for each case, so no case sees the files of another. The full
    /// path is needed because the expected messages quote it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("foilbound-house-ads-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("port-taken", "The port {port} of 127.0.0.1 cannot be taken: ", ". Choose another with --port.")]
    [InlineData("content-missing", "The content folder '{folder}/none' cannot be used: Could not find a part of the path", ". Name the folder of catalogue.json and files/ with --content.")]
    [InlineData("script-not-json", "The house-ad script '{folder}/script.json' is not valid: ", ".")]
    [InlineData("script-unknown-route", "The house-ad script '{folder}/script.json' names the route 'api/other'; scripts name one of api/queue, api/event, click, impression, files.", "files.")]
    [InlineData("script-endless-delay", "The house-ad script '{folder}/script.json' holds an answer of 'api/queue' back 1E+308 seconds; a delay is from 0 to 3600.", "3600.")]
    [InlineData("script-device", "'/dev/zero' is not read: it is not a regular file (a FIFO, a device or a socket).", ".")]
    [InlineData("script-fifo", "'{folder}/script.fifo' is not read: it is not a regular file (a FIFO, a device or a socket).", ".")]
    [InlineData("catalogue-fifo", "The content folder '{folder}/fifo' cannot be used: '{folder}/fifo/catalogue.json' is not read: it is not a regular file (a FIFO, a device or a socket)", ". Name the folder of catalogue.json and files/ with --content.")]
    public async Task A_start_that_cannot_go_on_is_one_line_and_exit_code_2(string situation, string start, string end)
    {
        // Port 0 lets the system pick a free port, and the listener holds it until the test ends.
        // Only "port-taken" passes that port on; the other cases ask for port 0 and cannot collide
        // with it.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;
        var script = Path.Combine(_folder, "script.json");
        // Matters only to the three cases that reach the default arm of the arguments below. 1e308
        // still parses as a double but is far beyond what a TimeSpan can hold, so the range check
        // has to refuse it before it is turned into a wait.
        File.WriteAllText(script, situation switch
        {
            "script-not-json" => "nope",
            "script-unknown-route" => """{"api/queue": [{"status": 503}], "api/other": [{"status": 500}]}""",
            _ => """{"api/queue": [{"delaySeconds": 1e308}]}""",
        });
        // The FIFOs are planted in every case, though only the two fifo cases name them. Opening a
        // FIFO to read normally blocks until a writer comes, so a program that merely opened it
        // would hang into the limit instead of ending with code 2.
        PlantedFiles.Plant(Path.Combine(_folder, "script.fifo"), PlantedFiles.Fifo, _folder);
        Directory.CreateDirectory(Path.Combine(_folder, "fifo"));
        PlantedFiles.Plant(Path.Combine(_folder, "fifo", "catalogue.json"), PlantedFiles.Fifo, _folder);
        string[] args = situation switch
        {
            "port-taken" => ["--port", port.ToString(CultureInfo.InvariantCulture)],
            "script-device" => ["--port", "0", "--script", "/dev/zero"],
            "script-fifo" => ["--port", "0", "--script", Path.Combine(_folder, "script.fifo")],
            "catalogue-fifo" => ["--port", "0", "--content", Path.Combine(_folder, "fifo")],
            "content-missing" => ["--port", "0", "--content", Path.Combine(_folder, "none")],
            _ => ["--port", "0", "--script", script],
        };

        var (exitCode, errors) = await RunAsync(args);

        Assert.Equal(2, exitCode);
        // Dropping empty entries removes the piece after the final newline. A second line, such as
        // a stack trace under the message, fails the test.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Attributes take only constants, so the port and folder are filled in here. Just the two
        // ends of the line are compared, which leaves the wording between them free, as after
        // "cannot be taken: ".
        Assert.StartsWith(start.Replace("{port}", port.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal).Replace("{folder}", _folder, StringComparison.Ordinal), line, StringComparison.Ordinal);
        Assert.EndsWith(end, line, StringComparison.Ordinal);
    }

    // Run by the game, a script it refuses is one error line to the game, and the server answers without it until the
    // game closes its input.
    [Theory]
    [InlineData("""{"api/queue": [{"status": 503}], "api/other": [{"status": 500}]}""", "names the route 'api/other'")]
    [InlineData("""{"api/queue": [{"delaySeconds": 1e308}]}""", "back 1E+308 seconds")]
    public async Task Run_by_the_game_a_refused_script_is_one_error_line_and_the_server_answers_without_it(string text, string reason)
    {
        var script = Path.Combine(_folder, "house-ads.json");
        File.WriteAllText(script, text);

        var (exitCode, errors, said) = await RunAsync(["--parent", "--port", "0", "--script", script], untilAddress: true);

        // Exit code 0 shows that the refused script did not end the program, and the empty error
        // output that the refusal went to the standard output alone.
        Assert.Equal((0, ""), (exitCode, errors));
        var refused = Assert.Single(said, line => line.StartsWith("log E ", StringComparison.Ordinal));
        Assert.Contains(reason, refused, StringComparison.Ordinal);
        Assert.EndsWith("; the house-ad server answers without a script.", refused, StringComparison.Ordinal);
        Assert.Contains(said, line => line.StartsWith("address http://127.0.0.1:", StringComparison.Ordinal));
    }

    // The game names the script in its data folder, where a link planted at its name is not followed.
    [Fact]
    public async Task Run_by_the_game_a_link_at_the_script_is_one_error_line_and_is_not_followed()
    {
        var script = Path.Combine(_folder, "house-ads.json");
        PlantedFiles.Plant(script, PlantedFiles.OutsideLink, _folder);

        var (exitCode, errors, said) = await RunAsync(["--parent", "--port", "0", "--script", script], untilAddress: true);

        Assert.Equal((0, ""), (exitCode, errors));
        var refused = Assert.Single(said, line => line.StartsWith("log E ", StringComparison.Ordinal));
        // The message quotes the path of the link itself, not of the file it points to.
        Assert.Contains($"'{script}' is not read: it is a symbolic link, which is not followed.", refused, StringComparison.Ordinal);
    }

    // The native program is built into native/ beside the app's files, whose content folder it serves.
    [Theory]
    [InlineData("/opt/foilbound/", "/opt/foilbound/content/HouseAds")]
    [InlineData("/opt/foilbound", "/opt/foilbound/content/HouseAds")]
    [InlineData("/opt/foilbound/native/", "/opt/foilbound/content/HouseAds")]
    [InlineData("/opt/foilbound/natives/", "/opt/foilbound/natives/content/HouseAds")]
    public void Without_content_the_server_serves_the_content_folder_beside_the_programs_files(string programFolder, string content)
    {
        // A last folder called native is stepped out of, with or without regard to the rest of the
        // path: /opt/foilbound/native/ gives /opt/foilbound/content/HouseAds. The natives row
        // shows that the whole name has to match, not just its beginning, and the first two rows
        // that a trailing slash makes no difference.
        Assert.Equal(content, HouseAdServerOptions.DefaultContentRoot(programFolder));
    }

    // The program beside the tests, by its launcher; one that has not ended within the limit fails the test and is ended.
    private static async Task<(int ExitCode, string Errors)> RunAsync(string[] args)
    {
        var (exitCode, errors, _) = await RunAsync(args, untilAddress: false);
        return (exitCode, errors);
    }

    // With untilAddress, its input is closed (as the game's end closes it) once it has said its address.
    private static async Task<(int ExitCode, string Errors, List<string> Said)> RunAsync(string[] args, bool untilAddress)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "HouseAds.exe" : "HouseAds"))
        {
            // Redirecting needs UseShellExecute off. The input is redirected as well so that this
            // side holds its open end and decides when the program sees it close.
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Started before the loop over the standard output and awaited after the exit. Reading the
        // two one after the other could deadlock, with the child blocked on a full error pipe
        // while this side waits for its next line.
        var errors = process.StandardError.ReadToEndAsync();
        var said = new List<string>();
        try
        {
            // A null line means the program has closed its output, which ends the loop.
            while (await process.StandardOutput.ReadLineAsync().WaitAsync(Limit) is { } line)
            {
                said.Add(line);
                // Without untilAddress the input stays open, so a program that started after all
                // would run into the limit rather than end quietly.
                if (untilAddress && line.StartsWith("address ", StringComparison.Ordinal)) process.StandardInput.Close();
            }

            await process.WaitForExitAsync().WaitAsync(Limit);
        }
        catch (TimeoutException)
        {
            // WaitAsync only gives up waiting and leaves the process running, so it is ended here
            // with its children. The rethrow then fails the test.
            process.Kill(entireProcessTree: true);
            throw;
        }

        return (process.ExitCode, await errors, said);
    }
}
