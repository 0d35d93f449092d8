using BenchmarkDotNet.Running;
using KiteDuel.Bench;
using KiteDuel.Bench.Balance;
using KiteDuel.Bench.FrameTime;

// "frames" runs the frame-time harness in a window; "level-memory" measures the peak memory of play
// in a level; "balance" plays the string fight's levels with stand-in players; anything else goes
// to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "frames")
{
    return FrameTimeHarness.Run(args[1..], Console.Out, Console.Error);
}

if (args.Length > 0 && args[0] == BalanceHarness.Command)
{
    return BalanceHarness.Run(args[1..], Console.Out);
}

if (args is [LevelMemory.Command])
{
    return LevelMemory.Run(Console.Out);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
