using System.Globalization;
using System.Numerics;
using KiteDuel.Platform.Automation;
using KiteDuel.Platform.Core;

namespace KiteDuel.Game.VersusPlay;

/// <summary>
/// The script command <c>versus</c>, a player's hands in local VERSUS for a headless script:
/// <c>versus P stick H V</c> holds player P's stick (1 or 2; each axis -1..1; <c>stick 0 0</c>
/// lets go), <c>versus P string R</c> holds the string's run (-1 pulls in, 1 lets out, 0 holds),
/// <c>versus P cut</c> presses CUT once. What they hold stays until changed, as keys held would.
/// </summary>
public static class VersusScriptCommand
{
    public const string Verb = "versus";

    private const string _usage = "versus P stick H V | versus P string R | versus P cut (P is 1 or 2; H, V, R from -1 to 1)";

    public static void Register() => ScriptCommandRegistry.Register(Verb, Run, Validate);

    private static string? Validate(IReadOnlyList<string> words) => words switch
    {
        [var p, "stick", var h, var v] when Player(p) >= 0 && Unit(h) is not null && Unit(v) is not null => null,
        [var p, "string", var r] when Player(p) >= 0 && Unit(r) is not null => null,
        [var p, "cut"] when Player(p) >= 0 => null,
        _ => $"usage: {_usage}",
    };

    private static void Run(Engine engine, IReadOnlyList<string> words)
    {
        var match = VersusMatch.Of(engine) ?? throw new ScriptFailureException("versus: no VERSUS match in this scene");
        if (match.State is not (VersusMatch.PlayingState or VersusMatch.RoundOverState))
        {
            throw new ScriptFailureException($"versus: the match is not being played ({match.State})");
        }

        var hands = match.Hands(Player(words[0]));
        switch (words[1])
        {
            case "stick":
                hands.ScriptStick = new Vector2(Unit(words[2])!.Value, Unit(words[3])!.Value);
                break;
            case "string":
                hands.ScriptString = Unit(words[2])!.Value;
                break;
            default:
                hands.PressCut();
                break;
        }
    }

    private static int Player(string text) => text switch
    {
        "1" => 0,
        "2" => 1,
        _ => -1,
    };

    private static float? Unit(string text) =>
        float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float value) && value is >= -1f and <= 1f ? value : null;
}
