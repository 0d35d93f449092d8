using System.Globalization;
using KiteDuel.Platform.Automation;
using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Menus;

/// <summary>
/// The script command <c>mode N</c>: chooses the mode as the mode screen's button N would, without
/// the menus (<c>mode 1</c> CLASSIC, <c>mode 2</c> STRING FIGHT, <c>mode 3</c> its PRACTICE, <c>mode 4</c> VERSUS), for the scenes loaded from then on.
/// </summary>
public static class ModeScriptCommand
{
    public const string Verb = "mode";

    public static void Register() => ScriptCommandRegistry.Register(Verb, Run, Validate);

    private static string? Validate(IReadOnlyList<string> words) =>
        words is [var n] && Parse(n) is not null ? null : $"usage: mode {GameModes.Classic} ({GameModes.ClassicTitle}) | mode {GameModes.StringFight} ({GameModes.StringFightTitle}) | mode {GameModes.Practice} ({GameModes.PracticeTitle}) | mode {GameModes.Versus} ({GameModes.VersusTitle})";

    private static void Run(Engine engine, IReadOnlyList<string> words) => ModeArrange.mode = Parse(words[0])!.Value;

    private static int? Parse(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int mode) && mode is GameModes.Classic or GameModes.StringFight or GameModes.Practice or GameModes.Versus ? mode : null;
}
