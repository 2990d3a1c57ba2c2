if (args is ["--frame-cost", ..])
{
    return Foilbound.Bench.FrameCost.Run(args);
}

BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
