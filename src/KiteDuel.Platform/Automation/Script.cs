namespace KiteDuel.Platform.Automation;

/// <summary>A parsed automation script: its commands in order, and the options its first line asks for.</summary>
public sealed class Script
{
    internal Script(string fileName, IReadOnlyList<ScriptCommand> commands, IReadOnlyList<string> options)
    {
        FileName = fileName;
        Commands = commands;
        Options = options;
    }

    /// <summary>The file as named in messages.</summary>
    public string FileName { get; }

    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>Executable options from a first line "#! --scene GamePlay"; empty without one.</summary>
    public IReadOnlyList<string> Options { get; }
}
