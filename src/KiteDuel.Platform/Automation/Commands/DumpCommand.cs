/*
 * Resolves the script's file name against the output folder and writes the engine's state there,
 * turning I/O and access errors into a script failure.
 */
namespace KiteDuel.Platform.Automation.Commands;

/// <summary><c>dump FILE</c>: writes the state of the run as JSON (see <see cref="StateDump"/>).</summary>
public sealed class DumpCommand : ScriptCommand
{
    private DumpCommand(string file) => File = file;

    public string File { get; }

    public static DumpCommand Parse(ScriptArguments args)
    {
        ArgumentNullException.ThrowIfNull(args);
        args.RequireCount(1, int.MaxValue);
        return new DumpCommand(args.Name(0, args.Count));
    }

    public override CommandOutcome Run(ScriptContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        // The inner call makes the base absolute, as the two-argument overload requires; a
        // relative File lands under OutputDir, while an absolute one ignores it.
        string path = Path.GetFullPath(File, Path.GetFullPath(context.Options.OutputDir));
        ScriptOutputFile.Check(path, context.Options);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Create truncates an existing file, so repeated dumps to one name keep only the
            // latest.
            using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
            StateDump.Write(context.Engine, stream);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ScriptFailureException($"could not write \"{path}\": {ex.Message}", ex);
        }

        return CommandOutcome.Done;
    }
}
