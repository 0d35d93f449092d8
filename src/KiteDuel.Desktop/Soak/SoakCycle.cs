using System.Globalization;
using KiteDuel.Game.Menus;
using KiteDuel.Platform.Automation;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Scenes;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Desktop.Soak;

/// <summary>
/// One turn of the soak through the whole game, as script fragments played one after another. The
/// fragments are made lazily, so a later one can look at the state the earlier ones left (whether
/// an ad came up, whether a kite is bought) and do what a player would do next. Choices (level,
/// sky, kite, reel, volume, quality, whether to watch a video) come from the seeded random source.
/// A fragment "@load NAME" loads a scene that no menu leads to (the development scenes).
/// </summary>
internal static class SoakCycle
{
    public const string LoadPrefix = "@load ";

    private const string _mainMenu = "MainMenu";

    /// <summary>How many buttons named <paramref name="list"/>[0], [1]... the screen shows.</summary>
    private static int Shown(Engine engine, string list)
    {
        int n = 0;
        while (IsActive(engine, $"{list}[{n}]"))
        {
            n++;
        }

        return Math.Max(1, n);
    }

    public static IEnumerable<string> Fragments(Engine engine, Random random, int cycle, SoakTally tally)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(tally);
        var scenes = engine.Scenes;

        if (scenes.Contains("Consent") && engine.SceneName == "Consent")
            foreach (var f in Consent(engine, tally))
                yield return f;

        yield return Lines(Arrive(_mainMenu, 60), "wait 0.1");
        yield return Lines(
            "click SettingBtn",
            $"slide soundSlider {Number(random.Next(1, 11) / 10.0)}",
            $"click \"QualityLvl {random.Next(0, 4)}\"",
            "wait 0.3",
            "click SettingPanelBackBtn");
        if (random.Next(3) == 0)
            yield return "click RateUSBtn\nwait 0.2\nclick MoreGamesBtn\nwait 0.2\nclick PrivacyPolicy\nwait 0.2";
        if (random.Next(4) == 0)
            yield return "click ExitBtn\nwait 0.3\nclick ExitNo\nwait 0.2";

        foreach (var f in RewardedVideo(engine, "GetCoin", tally))
            yield return f;

        // Now and then the selection road is walked back from the level screen to the menu.
        bool walkBack = random.Next(5) == 0;
        int mode = random.Next(1, 3);
        yield return Lines("click PlayBtn", Arrive("ModeSelection"), $"click \"SelectedMode {mode}\"", "wait 0.2");
        // STRING FIGHT's first PLAY plays its practice, which a player in a hurry skips.
        string play = mode == GameModes.StringFight && ModeArrange.PracticeFirst(engine.Store)
            ? Lines("click playButton", Arrive("GamePlay"), "click SkipPractice")
            : "click playButton";
        if (walkBack)
        {
            yield return Lines(play, Arrive("LevelSelection"), "click PreviousScene", Arrive("ModeSelection"), "click BackBtn", $"until scene {_mainMenu} 10");
            yield break;
        }

        yield return Lines(play, Arrive("LevelSelection"));
        // As many levels and skies as the screens show, and of the levels only those unlocked.
        int unlocked = Math.Clamp(engine.Store.GetInt("levelUnlock", 1), 1, Shown(engine, "levels"));
        yield return Lines($"click \"levels[{random.Next(unlocked)}]\"", "wait 0.2", "click play", Arrive("EnvironmentSelection"));
        yield return Lines($"click \"environments[{random.Next(Shown(engine, "environments"))}]\"", "wait 0.2", "click nextBtn", Arrive("KiteShop"));

        foreach (var f in Shop(engine, random, tally))
            yield return f;
        yield return Arrive("ReelShop");
        foreach (var f in Shop(engine, random, tally))
            yield return f;

        if (scenes.Contains("GamePlay"))
        {
            yield return Lines("until scene Loading 10", "until scene GamePlay 30", "wait 0.5");
            foreach (var f in SoakLevel.Fragments(engine, random, tally))
                yield return f;
        }
        else
        {
            // Without a level to go to, the shops are left the way they were entered.
            yield return Lines(Arrive("ReelShop"), "click BackBtn", Arrive("KiteShop"), "click BackBtn", Arrive("EnvironmentSelection"), "click BackBtn", Arrive("LevelSelection"), "click PreviousScene", Arrive("ModeSelection"), "click BackBtn", $"until scene {_mainMenu} 10");
        }

        // The scenes no menu leads to, now and then, and back.
        if (cycle % 5 == 4)
        {
            foreach (var name in new[] { "SampleScene", "Scene 1", "Scene 2" })
            {
                if (scenes.Contains(name))
                {
                    yield return LoadPrefix + name;
                    yield return "wait 3";
                }
            }

            yield return LoadPrefix + _mainMenu;
        }
    }

    /// <summary>Buys the shown item when the coins allow it, else picks one that is owned; then plays on.</summary>
    private static IEnumerable<string> Shop(Engine engine, Random random, SoakTally tally)
    {
        for (int n = random.Next(0, 5); n > 0; n--)
        {
            string browse = random.Next(3) == 0 ? "Pr_btn" : "NextBtn";
            if (IsClickable(engine, browse))
                yield return $"click {browse}\nwait 0.2";
        }

        if (IsClickable(engine, "Buy_btn"))
        {
            tally.Count("purchases tried");
            yield return "click Buy_btn\nwait 0.3";
            if (IsActive(engine, "alertMessage"))
                yield return "click HideMessage\nwait 0.2";
        }

        // Back towards the first item, which is always owned, while the shown one is still locked.
        for (int guard = 0; guard < 20 && !IsClickable(engine, "Play_btn") && IsClickable(engine, "Pr_btn"); guard++)
            yield return "click Pr_btn\nwait 0.1";
        yield return "click Play_btn\nwait 0.2";
    }

    /// <summary>Asks for a rewarded video and watches it to the end, or reads the apology when none is ready.</summary>
    public static IEnumerable<string> RewardedVideo(Engine engine, string button, SoakTally tally)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(tally);
        yield return $"click {button}\nwait 0.3";
        if (IsActive(engine, "AdOverlay"))
        {
            tally.Count("rewarded videos watched");
            yield return "wait 1\nad finish\nwait 0.3";
        }

        if (IsActive(engine, "alertMessage"))
            yield return "click HideMessage\nwait 0.2";
    }

    private static IEnumerable<string> Consent(Engine engine, SoakTally tally)
    {
        yield return "wait 1";
        if (IsActive(engine, "ConsentForm"))
        {
            tally.Count("consents given");
            yield return "click Accept\nwait 0.5";
        }
    }

    public static bool IsActive(Engine engine, string target) =>
        TargetResolver.Find(engine, target, preferActive: true) is { ActiveInHierarchy: true };

    /// <summary>Whether a player could click the button now: it takes clicks and nothing on the screen is over its centre.</summary>
    public static bool IsClickable(Engine engine, string target) =>
        TargetResolver.Find(engine, target, preferActive: true)?.GetComponent<Button>() is { } button
        && button.WhyNotClickable() is null
        && engine.Screen.Layout().Reaches(button);

    public static bool IsSlidable(Engine engine, string target) =>
        TargetResolver.Find(engine, target, preferActive: true)?.GetComponent<Slider>() is { } slider
        && slider.WhyNotMovable() is null
        && engine.Screen.Layout().Reaches(slider);

    public static string Lines(params string[] lines) => string.Join('\n', lines);

    /// <summary>Waits for a scene and then for its fade-in, which covers the screen until it ends, as a player waits to click.</summary>
    public static string Arrive(string scene, int seconds = 10) =>
        $"until scene {scene} {seconds}\nwait {Number(SceneFader.FadeSeconds)}";

    public static string Number(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
