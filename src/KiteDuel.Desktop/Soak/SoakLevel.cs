using KiteDuel.Game.Menus;
using KiteDuel.Platform.Core;

namespace KiteDuel.Desktop.Soak;

/// <summary>
/// The soak's turn in the level scene: the opening skipped, a pause now and then, and the level
/// either won (every duel's cut button pressed five times) or lost (the duels let run out), with a
/// video for health now and then, or in STRING FIGHT fought with random moves; then next, replay or
/// home from the end panel, and another level after a next or a replay, up to a few in a row.
/// </summary>
internal static class SoakLevel
{
    /// <summary>Game seconds a level may take before the soak gives up on it and goes home through the pause panel.</summary>
    public const double GiveUpSeconds = 90;

    private const int _mostLevelsInARow = 3;

    /// <summary>Half seconds a give-up waits for the pause button: longer than a cut's replay and the end panel's delay.</summary>
    private const int _replayWaits = 12;

    public static IEnumerable<string> Fragments(Engine engine, Random random, SoakTally tally)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(tally);
        for (int played = 1; ; played++)
        {
            foreach (var f in OneLevel(engine, random, tally))
            {
                yield return f;
            }

            string choice = EndChoice(engine, random, played);
            tally.Count(choice.EndsWith("HomeBtn", StringComparison.Ordinal) ? "returns home from a level"
                : choice.EndsWith("ReplayBtn", StringComparison.Ordinal) ? "replays" : "next levels");
            yield return $"click {choice}\nwait 0.2";
            if (choice.EndsWith("HomeBtn", StringComparison.Ordinal))
            {
                yield return "until scene MainMenu 30";
                yield break;
            }

            // STRING FIGHT's REPLAY and NEXT fade straight to the level scene, past the loading screen:
            // the wait outlasts the fade out (0.4 s), so that the level scene waited for is the new one.
            yield return GameModes.StringFightChosen
                ? "wait 0.6\nuntil scene GamePlay 10\nwait 0.5"
                : "until scene Loading 10\nuntil scene GamePlay 30\nwait 0.5";
        }
    }

    private static IEnumerable<string> OneLevel(Engine engine, Random random, SoakTally tally)
    {
        bool win = random.Next(3) > 0;
        if (SoakCycle.IsClickable(engine, "skipBtn"))
        {
            tally.Count("openings skipped");
            yield return "wait 0.5\nclick skipBtn\nwait 0.5";
        }

        // Levels 1 and 2 go on with a drive to the destination ring, which hands over to the kite.
        if (SoakCycle.IsActive(engine, "rCCCanvas"))
        {
            tally.Count("drives");
            yield return "until active destinationPoint 40\nhold Accelerate\nuntil active mainPlayer 30\nrelease Accelerate\nwait 0.2";
        }

        if (random.Next(3) == 0)
        {
            // Whether the pause button is still there to press is seen after the wait.
            yield return "wait 1";
            if (SoakCycle.IsClickable(engine, "OnPauseBtn"))
            {
                tally.Count("pauses");
                yield return "click OnPauseBtn\nwait 0.5\nclick OnResumeBtn\nwait 0.2";
            }
        }

        // STRING FIGHT plays the level as a fight: the stick, the reel and the CUT jerk, and its replays.
        bool fight = SoakCycle.IsActive(engine, "StringFight");
        if (fight)
        {
            tally.Count("string fights");
        }

        double start = engine.Time.UnscaledTime;
        while (engine.Time.UnscaledTime - start < GiveUpSeconds)
        {
            if (Ended(engine, tally))
            {
                yield break;
            }

            if (fight)
            {
                yield return FightMove(engine, random, tally);
            }
            else if (win && SoakCycle.IsClickable(engine, "PechaBtn"))
            {
                tally.Count("duels won");
                // One press at a time: a panel that comes up meanwhile takes the rest.
                for (int press = 0; press < 5 && SoakCycle.IsClickable(engine, "PechaBtn"); press++)
                {
                    yield return "click PechaBtn\nwait 0.05";
                }

                yield return "wait 0.25";
            }
            else if (random.Next(6) == 0 && SoakCycle.IsClickable(engine, "rewardedVideobtn"))
            {
                foreach (var f in SoakCycle.RewardedVideo(engine, "rewardedVideobtn", tally))
                {
                    yield return f;
                }
            }
            else if (random.Next(3) == 0)
            {
                // Held, the joystick keeps the string slider from moving: it is let go after a swing.
                yield return $"stick {SoakCycle.Number(random.Next(-10, 11) / 10.0)} {SoakCycle.Number(random.Next(-10, 11) / 10.0)}\nwait 0.5\nstick 0 0\nwait 0.1";
            }
            else if (SoakCycle.IsSlidable(engine, "slider"))
            {
                yield return $"slide slider {SoakCycle.Number(random.Next(35, 61) / 100.0)}\nwait 0.5";
            }
            else
            {
                yield return "wait 0.5";
            }
        }

        // A cut made just now is replayed first, the pause button hidden meanwhile, and may end the level.
        yield return "stick 0 0";
        for (int wait = 0; wait < _replayWaits && !SoakCycle.IsClickable(engine, "OnPauseBtn"); wait++)
        {
            if (Ended(engine, tally))
            {
                yield break;
            }

            yield return "wait 0.5";
        }

        tally.Count("levels given up");
        yield return "click OnPauseBtn\nwait 0.5";
    }

    private static bool Ended(Engine engine, SoakTally tally)
    {
        string? end = SoakCycle.IsActive(engine, "LevelcompletePanel") ? "levels won"
            : SoakCycle.IsActive(engine, "LevelFialedPanel") ? "levels lost"
            : null;
        if (end is not null)
        {
            tally.Count(end);
        }

        return end is not null;
    }

    /// <summary>One move of a string fight: a jerk, a swing of the stick, string let out or pulled in, or a replay watched or skipped.</summary>
    private static string FightMove(Engine engine, Random random, SoakTally tally)
    {
        if (SoakCycle.IsActive(engine, "ReplayOverlay"))
        {
            tally.Count("replays");
            return random.Next(2) == 0 && SoakCycle.IsClickable(engine, "SkipReplay") ? "click SkipReplay\nwait 0.2" : "wait 2.2";
        }

        return random.Next(4) switch
        {
            0 when SoakCycle.IsClickable(engine, "PechaBtn") => "click PechaBtn\nwait 0.3",
            1 => $"stick {SoakCycle.Number(random.Next(-10, 11) / 10.0)} {SoakCycle.Number(random.Next(-10, 11) / 10.0)}\nwait 0.6\nstick 0 0\nwait 0.1",
            2 when SoakCycle.IsSlidable(engine, "slider") => $"slide slider {SoakCycle.Number(random.Next(10, 91) / 100.0)}\nwait 0.5",
            _ => "wait 0.5",
        };
    }

    private static string EndChoice(Engine engine, Random random, int played)
    {
        string panel = SoakCycle.IsActive(engine, "LevelcompletePanel") ? "LevelcompletePanel"
            : SoakCycle.IsActive(engine, "LevelFialedPanel") ? "LevelFialedPanel"
            : "LevelPausePanel";
        if (played >= _mostLevelsInARow || panel == "LevelPausePanel")
        {
            return $"{panel}/Card/HomeBtn";
        }

        int pick = random.Next(3);
        if (pick == 0 && panel == "LevelcompletePanel" && SoakCycle.IsClickable(engine, "LevelcompletePanel/Card/nextButton"))
        {
            return $"{panel}/Card/nextButton";
        }

        return pick == 1 ? $"{panel}/Card/HomeBtn" : $"{panel}/Card/ReplayBtn";
    }
}
