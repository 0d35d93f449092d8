namespace KiteDuel.Platform.Automation;

/// <summary>A script line that cannot be read; the message says what was expected.</summary>
public sealed class ScriptSyntaxException : Exception
{
    public ScriptSyntaxException()
    {
    }

    public ScriptSyntaxException(string message)
        : base(message)
    {
    }

    public ScriptSyntaxException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
