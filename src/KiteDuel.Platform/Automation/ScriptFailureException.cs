namespace KiteDuel.Platform.Automation;

/// <summary>A command that did not hold while the script ran; the message says what was expected and seen.</summary>
public sealed class ScriptFailureException : Exception
{
    public ScriptFailureException()
    {
    }

    public ScriptFailureException(string message)
        : base(message)
    {
    }

    public ScriptFailureException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
