namespace KiteDuel.Platform.Automation;

/// <summary>What a script command asks of the frame loop after it ran.</summary>
public enum CommandOutcome
{
    /// <summary>Finished; the next command runs before the same frame.</summary>
    Done,

    /// <summary>Finished, but its effect needs a frame (a click is delivered in the next frame): the next command runs after it.</summary>
    DoneAfterFrame,

    /// <summary>Not finished: run a frame and ask again.</summary>
    Pending,
}
