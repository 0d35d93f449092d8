using System.Globalization;
using KiteDuel.Game.Flight;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Progress;
using KiteDuel.Game.Services;
using KiteDuel.Game.Story;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Scenes;
using KiteDuel.Platform.Timing;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Level;

/// <summary>
/// Runs one level of the level scene: sets it up on the first frame from the stored progress and the
/// menus' choices, keeps the health bar, ends the level once in completion or failure and shows the
/// matching panel, and serves the buttons of the pause, completion and failure panels. Pausing
/// freezes play (time scale 0) until a panel button leaves the pause. An outcome that comes while
/// the pause panel is up (in the very frame of the pause click, whose time was already running) is
/// held and takes effect on resuming: no pause loses a completion or a failure.
/// </summary>
public sealed class GameManager : Behaviour
{
    public const string LoadingSceneName = "Loading";
    public const string MainMenuSceneName = "MainMenu";

    public SceneObject nextButton = null!;

    public SceneObject ControlPanel = null!;

    public SceneObject OtherPanels = null!;

    /// <summary>One-shot guard: 0 while the level runs; 1 once it has ended or while the pause panel is up.</summary>
    public int LevelCheck;

    /// <summary>The player's kite; its first child is the model that falls when it is cut.</summary>
    public SceneObject playerKite = null!;

    /// <summary>The player's kite line, removed when the kite is cut.</summary>
    public SceneObject playerDoor = null!;

    /// <summary>Enemy kites still to cut; the level is cleared when it reaches 0.</summary>
    public int cutKiteNum;

    public int tottalKiteNum;

    public Label kiteCount = null!;

    public SceneObject LevelcompletePanel = null!;

    public SceneObject LevelPausePanel = null!;

    public SceneObject LevelFialedPanel = null!;

    /// <summary>One object per level, index = level - 1.</summary>
    public SceneObject[] levels = [];

    /// <summary>One player-kite object per kite of the catalogue, same index.</summary>
    public SceneObject[] kites = [];

    /// <summary>One reel object per reel of the catalogue, same index.</summary>
    public SceneObject[] reels = [];

    public int i;

    public int j;

    public SceneObject skipBtn = null!;

    /// <summary>The health bar: shows <see cref="CurrentAmount"/> / 10.</summary>
    public Image loadBarImage = null!;

    private float CurrentAmount = 9.0f;

    /// <summary>Health lost per enemy contact, in hundredths.</summary>
    private readonly float FillSpeed = 0.5f;

    public SceneObject rewardedVideobtn = null!;

    public SceneObject healthBar = null!;

    public Label levelNumber = null!;

    /// <summary>One sky per environment, same index.</summary>
    public SkyMaterial[] skybox = [];

    public static GameManager? Instance;

    private bool _paused;

    /// <summary>The first completion or failure that came during the pause, delivered on resuming.</summary>
    private Action? _heldOutcome;

    /// <summary>The kite-cut target of each level, level 1 first: the scene sets it from the level layouts.</summary>
    public int[] kitesToCut = [];

    /// <summary>The highest stored level, one per entry of <see cref="levels"/>; the next-level and skip-level buttons stop raising the level here.</summary>
    public int LastLevel => levels.Length;

    /// <summary>The analytics event that a level's start logs: level 1 logs "level_0_start".</summary>
    internal static string LevelStartEvent(int level) =>
        "level_" + (level - 1).ToString(CultureInfo.InvariantCulture) + "_start";

    /// <summary>The number of enemy kites to cut in a stored level; null (a level with no target) leaves the scene's value.</summary>
    internal int? KiteCuttingNumber(int level) =>
        level >= 1 && level <= kitesToCut.Length ? kitesToCut[level - 1] : null;

    protected override void OnFirstFrame()
    {
        int level = Preferences.Instance.Level;
        levelNumber.Text = level.ToString(CultureInfo.InvariantCulture);
        Instance = this;
        At(levels, level - 1, "levels").SetActive(true);
        SetKiteCuttingNumber(level);
        kiteCount.Text = cutKiteNum.ToString(CultureInfo.InvariantCulture);
        i = KiteSelection.Index_count;
        j = ReelSelection.Index_count;
        At(kites, i, "kites").SetActive(true);
        At(reels, j, "reels").SetActive(true);
        Engine.Render.Sky = At(skybox, SkyBoxSelection.index, "skybox");
        // A duel of an earlier scene must not leave the string frozen here.
        NKiteMovementScript.IsPecha = false;
        MediationSdk.Instance?.EventLog(LevelStartEvent(level));
    }

    /// <summary>One enemy contact: a health step; an empty bar cuts the player's kite and fails the level.</summary>
    public void OnHealthDown()
    {
        CurrentAmount = CurrentAmount + (FillSpeed / -100);
        loadBarImage.FillAmount = CurrentAmount / 100 * 10;
        if (CurrentAmount <= 4)
        {
            rewardedVideobtn.SetActive(true);
        }

        if (loadBarImage.FillAmount == 0)
        {
            var trigger = KiteTrigger.instance!;
            trigger.StartRoutine(trigger.DelayToCutPlayer());
            OnlevelFailed();
        }
    }

    /// <summary>Click on the rewarded-video button: full health at once, then a rewarded video is offered.</summary>
    public void RegainHealth()
    {
        CurrentAmount = 9.0f;
        loadBarImage.FillAmount = 1;
        RewardedManager.Instance?.ShowRewarded(0);
    }

    public void OnLevelComplete()
    {
        if (_paused)
        {
            _heldOutcome ??= OnLevelComplete;
            return;
        }

        if (LevelCheck != 0)
        {
            return;
        }

        UnlockNextLevel();
        var progress = Preferences.Instance;
        if (progress.Level >= LastLevel)
        {
            nextButton.SetActive(false);
        }

        StartRoutine(WaitForLevelCompletePanel());
        LevelCheck = 1;
    }

    /// <summary>Opens the next level when the level just won is the highest open one; saved at once. A second call opens nothing more.</summary>
    public void UnlockNextLevel()
    {
        var progress = Preferences.Instance;
        if (progress.Level == progress.LevelUnlock && progress.LevelUnlock < levels.Length)
        {
            progress.LevelUnlock = progress.LevelUnlock + 1;
        }
    }

    public void OnlevelFailed()
    {
        if (_paused)
        {
            _heldOutcome ??= OnlevelFailed;
            return;
        }

        if (LevelCheck != 0)
        {
            return;
        }

        StartRoutine(WaitForLevelFailedPanel());
        LevelCheck = 1;
    }

    /// <summary>Shows the pause panel and freezes play.</summary>
    public void OnPauseBtn()
    {
        if (LevelCheck != 0)
        {
            return;
        }

        LevelPausePanel.SetActive(true);
        LevelCheck = 1;
        _paused = true;
        Time.TimeScale = 0f;
    }

    public void OnResumeBtn()
    {
        Time.TimeScale = 1f;
        MediationSdk.Instance?.HideRectBanner();
        LevelPausePanel.SetActive(false);
        LevelCheck = 0;
        _paused = false;
        var held = _heldOutcome;
        _heldOutcome = null;
        held?.Invoke();
    }

    public void HomeBtn()
    {
        Time.TimeScale = 1f;
        MediationSdk.Instance?.HideRectBanner();
        StartRoutine(WaitForHome());
    }

    public void ReplayBtn()
    {
        Time.TimeScale = 1f;
        LoadWithFade(LoadingSceneName);
    }

    public void NextBtn()
    {
        Time.TimeScale = 1f;
        RaiseStoredLevel();
        Engine.LoadScene(LoadingSceneName);
    }

    public void OnSkipLevelBtn()
    {
        Time.TimeScale = 1f;
        RaiseStoredLevel();
        LoadWithFade(LoadingSceneName);
    }

    /// <summary>Click on the cut-scene skip button: ends the opening of level 1 or 2.</summary>
    public void SkipBtn()
    {
        if (Preferences.Instance.Level == 1)
        {
            LevelOne.instance?.SkipCutScene();
        }

        if (Preferences.Instance.Level == 2)
        {
            LevelTwoSequence.instance?.SkipCutScene();
        }
    }

    private IEnumerator<Wait> WaitForLevelCompletePanel()
    {
        yield return Wait.ForSeconds(0.5);
        LevelcompletePanel.SetActive(true);
    }

    private IEnumerator<Wait> WaitForLevelFailedPanel()
    {
        yield return Wait.ForSeconds(1);
        LevelFialedPanel.SetActive(true);
    }

    private IEnumerator<Wait> WaitForHome()
    {
        yield return Wait.ForSeconds(1);
        LoadWithFade(MainMenuSceneName);
    }

    private void SetKiteCuttingNumber(int level)
    {
        if (KiteCuttingNumber(level) is { } target)
        {
            cutKiteNum = target;
        }
    }

    private void RaiseStoredLevel()
    {
        var progress = Preferences.Instance;
        if (progress.Level < LastLevel)
        {
            progress.Level = progress.Level + 1;
        }
    }

    private void LoadWithFade(string sceneName) => SceneFader.Of(Engine).FadeTo(sceneName);

    private static T At<T>(T[] list, int index, string listName) =>
        (uint)index < (uint)list.Length
            ? list[index]
            : throw new InvalidOperationException($"The level cannot be set up: {listName}[{index}] does not exist ({list.Length} entries).");
}
