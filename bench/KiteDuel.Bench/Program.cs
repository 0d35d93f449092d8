using BenchmarkDotNet.Running;
using KiteDuel.Bench;
using KiteDuel.Bench.Balance;
using KiteDuel.Bench.FrameTime;

// "frames" runs the frame-time harness in a window; "level-memory" measures the peak memory of play
// in a level; "save-lock" times frames that save while another process locks the save file; "picture-frames"
// times the menu in a window while its promotion picture is replaced by the largest accepted; "promo-flood"
// compares the menu's memory and frames with an ordinary and a hostile promotion list; "balance" plays the string fight's levels with stand-in players; "colour-vision"
// writes a screenshot as colour-blind players see it and compares pairs of its points; "level-loads" times STRING FIGHT's REPLAY and NEXT in a window; "versus-matches" and
// "versus-flood" play VERSUS rooms over UDP on 127.0.0.1 (VersusLoopbackBench); "line-warnings" measures
// how long before a string fight's line parts its warning comes; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "frames")
{
    return FrameTimeHarness.Run(args[1..], Console.Out, Console.Error);
}

if (args.Length > 0 && args[0] == BalanceHarness.Command)
{
    return BalanceHarness.Run(args[1..], Console.Out);
}

if (args.Length > 0 && args[0] == LevelLoads.Command)
{
    return LevelLoads.Run(args[1..], Console.Out);
}

if (args is [PictureFrames.Command])
{
    return PictureFrames.Run(Console.Out);
}

if (args is [PromoFlood.Command, ..])
{
    return PromoFlood.Run(args[1..], Console.Out);
}

if (args is [PromoFlood.RunCommand, var kind, var entries])
{
    return PromoFlood.RunOne(kind, int.Parse(entries, System.Globalization.CultureInfo.InvariantCulture), Console.Out);
}

if (args is [SaveLockFrames.Command])
{
    return SaveLockFrames.Run(Console.Out);
}

if (args is [SaveLockFrames.HoldCommand, var path, var seconds])
{
    return SaveLockFrames.Hold(path, seconds);
}

if (args.Length > 0 && args[0] == ColourVisionImages.Command)
{
    return ColourVisionImages.Run(args[1..], Console.Out, Console.Error);
}

if (args.Length > 0 && args[0] == VersusLoopbackBench.MatchesCommand)
{
    return VersusLoopbackBench.Matches(args[1..], Console.Out);
}

if (args is [VersusLoopbackBench.FloodCommand])
{
    return VersusLoopbackBench.Flood(Console.Out);
}

if (args.Length > 0 && args[0] == LineWarningLeads.Command)
{
    return LineWarningLeads.Run(args[1..], Console.Out);
}

if (args is [LevelMemory.Command])
{
    return LevelMemory.Run(Console.Out);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
