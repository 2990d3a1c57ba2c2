// Hands the arguments to the mode the first one names, otherwise to BenchmarkDotNet.
if (args is ["--frame-cost", ..])
{
    return Foilbound.Bench.FrameCost.Run(args);
}

if (args is ["--resident", ..])
{
    // The switch stays in args, so "--resident 60" puts the seconds at args[1].
    return Foilbound.Bench.ResidentMemory.Run(args);
}

if (args is ["--launch-frames", ..])
{
    return Foilbound.Bench.LaunchFrames.Run(args);
}

BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
