using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Foilbound.App.Adapters;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Halvimor.CrossPromo.Qelt;

namespace Foilbound.EndToEnd.Tests;

/// <summary>The app's own house-ad server as a real child process of a headless host on a manual clock: its end is heard, said once and followed, after a wait on the host's clock, by a start on the same address.</summary>
public sealed class HouseAdServerRestartTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private readonly HeadlessTestHost _test = new();
    private readonly LogWaiter _log = new();
    private readonly HouseAdsWiring _wiring;

    public HouseAdServerRestartTests()
    {
        _test.Host.Log.AddSink(_log);
        _wiring = HouseAdsWiring.Install(_test.Host);
    }

    public void Dispose()
    {
        _wiring.Dispose();
        _test.Dispose();
    }

    [Fact]
    public async Task A_killed_server_is_said_once_and_started_again_on_its_address_once_its_wait_has_passed()
    {
        var first = await _wiring.Server().WaitAsync(Limit);
        var address = await first.Address.WaitAsync(Limit);

        // A process group of its own, which a terminal's Ctrl+C to the game's group does not reach.
        Assert.Equal(first.Id, ProcessGroupOf(first.Id));
        Assert.NotEqual(ProcessGroupOf(Environment.ProcessId), first.Id);

        Kill(first.Id);
        await _log.Seen("ended with exit code", 1).WaitAsync(Limit);
        Assert.False(LocalAdServer.IsRunning(_test.Host));
        _test.Clock.AdvanceReal(0.9);
        Assert.Same(first, await _wiring.Server());

        _test.Clock.AdvanceReal(0.1);
        await _log.Seen("The house-ad server runs again", 1).WaitAsync(Limit);

        var second = await _wiring.Server();
        Assert.NotEqual(first.Id, second.Id);
        Assert.Equal(address, await second.Address);
        Assert.True(LocalAdServer.IsRunning(_test.Host));
        using var client = new HttpClient { Timeout = Limit };
        using var page = await client.GetAsync(new Uri(address, "files/banner.html"));
        Assert.Equal(200, (int)page.StatusCode);
        Assert.Equal([$"The house-ad server (process {first.Id}) ended with exit code 137; no house ad is shown until it is started again, in 1 s."], _test.Capture.Messages(LogLevel.Warning));
        Assert.Empty(_test.Capture.Messages(LogLevel.Error));
    }

    // Another program took the port while the server was down: as at the start, the server takes a free port, and
    // neither the player's console nor the log is told to choose one.
    [Fact]
    public async Task A_server_whose_port_was_taken_while_it_was_down_is_started_again_on_a_free_port_which_is_remembered()
    {
        var first = await _wiring.Server().WaitAsync(Limit);
        var address = await first.Address.WaitAsync(Limit);
        Kill(first.Id);
        await _log.Seen("ended with exit code", 1).WaitAsync(Limit);
        using var taken = new TcpListener(IPAddress.Loopback, address.Port);
        taken.Start();

        _test.Clock.AdvanceReal(1);
        await _log.Seen("The house-ad server runs again", 1).WaitAsync(Limit);

        var again = await _wiring.Server();
        var moved = await again.Address.WaitAsync(Limit);
        Assert.NotEqual(address.Port, moved.Port);
        Assert.True(LocalAdServer.IsRunning(_test.Host));
        using var client = new HttpClient { Timeout = Limit };
        using var page = await client.GetAsync(new Uri(moved, "files/banner.html"));
        Assert.Equal(200, (int)page.StatusCode);
        Assert.Equal(moved.Port.ToString(CultureInfo.InvariantCulture), File.ReadAllText(Path.Combine(_test.DataDir, HouseAdPortFile.FileName)).Trim());
        Assert.Equal(
            [
                $"The house-ad server (process {first.Id}) ended with exit code 137; no house ad is shown until it is started again, in 1 s.",
                $"The house-ad server could not take port {address.Port}, where it answered before; it takes a free port, and its creatives are downloaded again.",
            ],
            _test.Capture.Messages(LogLevel.Warning));
        Assert.Empty(_test.Capture.Messages(LogLevel.Error));
    }

    private static void Kill(int id)
    {
        using var server = Process.GetProcessById(id);
        server.Kill();
    }

    // The fifth field of /proc/PID/stat, after the command's name in brackets (which may hold spaces).
    private static int ProcessGroupOf(int id)
    {
        var stat = File.ReadAllText($"/proc/{id}/stat");
        return int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[2], CultureInfo.InvariantCulture);
    }

    /// <summary>A log sink that completes a task once some number of messages holding a text have been written.</summary>
    private sealed class LogWaiter : ILogSink
    {
        private readonly Lock _gate = new();
        private readonly List<string> _messages = [];
        private readonly List<(string Text, int Count, TaskCompletionSource Done)> _waiting = [];

        public void Write(in LogEntry entry)
        {
            lock (_gate)
            {
                _messages.Add(entry.Message);
                foreach (var wait in _waiting.Where(w => Count(w.Text) >= w.Count).ToList())
                {
                    _waiting.Remove(wait);
                    wait.Done.TrySetResult();
                }
            }
        }

        public Task Seen(string text, int count)
        {
            lock (_gate)
            {
                if (Count(text) >= count) return Task.CompletedTask;
                var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                _waiting.Add((text, count, done));
                return done.Task;
            }
        }

        private int Count(string text) => _messages.Count(m => m.Contains(text, StringComparison.Ordinal));
    }
}
