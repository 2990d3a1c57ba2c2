/*
 * Checks which console stream a log message ends up on and that its text is not altered. Both
 * tests swap the process-wide console writers for string writers, log, restore the writers in a
 * finally block and then compare the text. Because those writers are shared by the whole process,
 * the class belongs to a collection, whose tests xUnit does not run in parallel with each other.
 */
using Foilbound.Engine.Diagnostics;

namespace Foilbound.Engine.Tests.Diagnostics;

[Collection(ProcessConsoleCollection.Name)]
public sealed class ConsoleLogSinkTests
{
    [Fact]
    public void Messages_reach_the_console_unchanged_information_on_stdout_and_problems_on_stderr()
    {
        var originalOut = Console.Out;
        var originalError = Console.Error;
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            // Made after the redirection, so its output lands in the string writers even if a sink
            // takes hold of the console when it is built.
            var log = new EngineLog();
            log.Info("[KX] Info: started");
            log.Warning("careful");
            log.Error("failed\nsecond line");
        }
        finally
        {
            Console.SetOut(originalOut);
            Console.SetError(originalError);
        }

        Assert.Equal("[KX] Info: started" + Environment.NewLine, stdout.ToString());
        // The line feed inside the message stays as it is; the platform's line ending is added at
        // the end alone.
        Assert.Equal("careful" + Environment.NewLine + "failed\nsecond line" + Environment.NewLine, stderr.ToString());
    }

    [Fact]
    public void A_sink_for_warnings_and_up_leaves_information_out()
    {
        var originalOut = Console.Out;
        var originalError = Console.Error;
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            var log = new EngineLog(console: false);
            // The log's own console output is off, so whatever shows up has passed this sink's
            // threshold.
            log.AddSink(new ConsoleLogSink(LogLevel.Warning));
            log.Info("[haptic] Selection: tick 8 ms");
            log.Warning("careful");
        }
        finally
        {
            Console.SetOut(originalOut);
            Console.SetError(originalError);
        }

        Assert.Equal("", stdout.ToString());
        Assert.Equal("careful" + Environment.NewLine, stderr.ToString());
    }
}
