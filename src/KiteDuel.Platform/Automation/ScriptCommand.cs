namespace KiteDuel.Platform.Automation;

/// <summary>
/// One parsed line of an automation script. <see cref="Run"/> is called before a frame; a command
/// that does not hold throws <see cref="ScriptFailureException"/> saying what was expected and seen.
/// </summary>
public abstract class ScriptCommand
{
    /// <summary>1-based line number in the script file.</summary>
    public int Line { get; internal set; }

    /// <summary>The line as written, trimmed.</summary>
    public string Text { get; internal set; } = string.Empty;

    public abstract CommandOutcome Run(ScriptContext context);

    public override string ToString() => Text;
}
