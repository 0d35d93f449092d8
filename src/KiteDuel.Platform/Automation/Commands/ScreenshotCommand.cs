/*
 * Resolves the file name against the screenshot folder and has the context's screen delegate save
 * the window there; a false result becomes a script failure carrying the delegate's message.
 */
namespace KiteDuel.Platform.Automation.Commands;

/// <summary><c>screenshot FILE</c>: saves the window; a headless run has none and notes the skip in the log.</summary>
public sealed class ScreenshotCommand : ScriptCommand
{
    private ScreenshotCommand(string file) => File = file;

    public string File { get; }

    public static ScreenshotCommand Parse(ScriptArguments args)
    {
        ArgumentNullException.ThrowIfNull(args);
        args.RequireCount(1, int.MaxValue);
        return new ScreenshotCommand(args.Name(0, args.Count));
    }

    public override CommandOutcome Run(ScriptContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        string path = Path.GetFullPath(File, Path.GetFullPath(context.Options.ScreenshotDir));
        // Comes before the headless test, so a path that makes this check throw fails a headless
        // run too.
        ScriptOutputFile.Check(path, context.Options);
        if (context.Screen is null)
        {
            context.Engine.Debug.Log($"screenshot {File}: skipped, a headless run has no window");
            return CommandOutcome.Done;
        }

        // Reached only past the headless return, so a skipped screenshot creates no folder.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return context.Screen(path, out string error)
            ? CommandOutcome.Done
            : throw new ScriptFailureException($"could not save the screenshot \"{path}\": {error}");
    }
}
