/*
 * Holds the help text as a single compile-time constant; CommandLine.Parse merely sets ShowHelp
 * when help is asked for, and printing is left to its caller.
 */
namespace KiteDuel.Desktop.Cli;

/// <summary>The executable's help text.</summary>
public static class Usage
{
    /// <summary>
    /// In a raw string literal the indentation of the closing quotes is removed from every line, so
    /// "Usage:" starts at the left edge and the options keep two spaces. A line of text indented
    /// less than those quotes does not compile. Nothing is interpolated: option names, defaults
    /// such as 1280x720 and the exit codes are typed by hand, so a change to one of them elsewhere
    /// has to be repeated here.
    /// </summary>
    public const string Text = """
        Usage: KiteDuel [options]

          --data-dir DIR        where the save store, log, analytics and settings live
                                (default: $XDG_DATA_HOME/kiteduel or ~/.local/share/kiteduel)
          --headless            run without a window and without any graphics call
          --step SECONDS        fixed frame time (default headless: 1/60; windowed: real time)
          --script FILE         play an automation script; exit 0 when every line holds, 1 otherwise
          --seconds N           stop after N seconds of game time
          --record FILE         write the player's inputs as a script that replays the session
          --frames FILE         play these frame lengths first (a recording's own, written beside it)
          --offline             report no internet connection to the game
          --screenshot-dir DIR  where the script's screenshot command writes (default: DATA-DIR/screenshots)
          --scene NAME          start in this scene instead of the first one
          --mode N              play mode N as if chosen on the mode screen: 1 CLASSIC, 2 STRING FIGHT
          --seed N              the first STRING FIGHT's seed, as the log gives it: plays that fight again
          --window WIDTHxHEIGHT the window's size at start (default: 1280x720)
          --version             show the game's version
          --serve [--port N]    run the VERSUS rooms' server alone, headless (default port 7744);
                                SIGTERM lets running matches finish and refuses new rooms
          --health [--port N]   ask this machine's server how it is: exit 0 ok, 1 draining, 4 no answer
          --help                show this text

        Exit codes: 0 success, 1 a script failed or no display, 2 bad options,
        3 the data folder is in use by another copy of the game or cannot hold the save.
        """;
}
