using Foilbound.Engine.Diagnostics;

namespace Foilbound.Engine.Tests.Diagnostics;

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
        Assert.Equal("careful" + Environment.NewLine + "failed\nsecond line" + Environment.NewLine, stderr.ToString());
    }
}
