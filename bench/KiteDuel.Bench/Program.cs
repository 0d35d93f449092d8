using BenchmarkDotNet.Running;
using KiteDuel.Bench.FrameTime;

// "frames" runs the frame-time harness in a window; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "frames")
{
    return FrameTimeHarness.Run(args[1..], Console.Out, Console.Error);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
