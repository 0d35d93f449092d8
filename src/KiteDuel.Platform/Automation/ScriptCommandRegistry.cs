namespace KiteDuel.Platform.Automation;

/// <summary>
/// Script commands that the game adds to the built-in ones (the ad service's <c>ad finish</c>,
/// <c>ad close</c>, <c>ad fill F</c>). Register them before the script is parsed, for example in
/// the game's service set-up; registering a verb again replaces its handler.
/// </summary>
public static class ScriptCommandRegistry
{
    private static readonly Dictionary<string, (ScriptCommandHandler Handler, Func<IReadOnlyList<string>, string?>? Validate)> _commands = new(StringComparer.Ordinal);

    /// <param name="validate">Checks the words at parse time; returns null when they are fine, else what is wrong.</param>
    public static void Register(string verb, ScriptCommandHandler handler, Func<IReadOnlyList<string>, string?>? validate = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(verb);
        ArgumentNullException.ThrowIfNull(handler);
        if (ScriptParser.BuiltInVerbs.Contains(verb))
        {
            throw new ArgumentException($"\"{verb}\" is a built-in script command.", nameof(verb));
        }

        lock (_commands)
        {
            _commands[verb] = (handler, validate);
        }
    }

    public static bool Unregister(string verb)
    {
        lock (_commands)
        {
            return _commands.Remove(verb);
        }
    }

    public static IReadOnlyCollection<string> Verbs
    {
        get
        {
            lock (_commands)
            {
                return [.. _commands.Keys];
            }
        }
    }

    internal static bool TryGet(string verb, out ScriptCommandHandler handler, out Func<IReadOnlyList<string>, string?>? validate)
    {
        lock (_commands)
        {
            if (_commands.TryGetValue(verb, out var r))
            {
                handler = r.Handler;
                validate = r.Validate;
                return true;
            }
        }

        handler = null!;
        validate = null;
        return false;
    }
}
