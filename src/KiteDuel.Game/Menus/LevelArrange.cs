using KiteDuel.Game.Progress;
using KiteDuel.Game.Services;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Scenes;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Menus;

/// <summary>The level selection screen: one button per level, locked above the highest unlocked level.</summary>
public sealed class LevelArrange : Behaviour
{
    public string nextSceneName = string.Empty;

    public string previousSceneName = string.Empty;

    /// <summary>The button at index i stands for level i + 1; each has a child "Locked".</summary>
    public Button[] levels = [];

    public Button? play;

    public SceneObject? outlineObject;

    protected override void OnFirstFrame()
    {
        Time.TimeScale = 1f;
        for (int i = 0; i < levels.Length; i++)
        {
            if (i > Preferences.Instance.LevelUnlock - 1)
            {
                levels[i].Enabled = false;
            }
            else
            {
                levels[i].Enabled = true;
                levels[i].Owner.Find("Locked")?.SetActive(false);
            }
        }

        foreach (var button in levels)
        {
            button.AddListener(new ClickListener(this, button).OnClick);
        }
    }

    /// <summary>Bound on each level button with its 1-based level number.</summary>
    public void OnLevelSelected(int level)
    {
        Preferences.Instance.Level = level;
        if (play is not null)
        {
            play.Interactable = true;
        }
    }

    public void Play() => SceneFader.Of(Engine).FadeTo(nextSceneName);

    public void PreviousScene() => SceneFader.Of(Engine).FadeTo(previousSceneName);

    public void GetCoin() => RewardedManager.Instance?.ShowRewarded(0);

    private void OnLevelButtonClick(Button clickedButton)
    {
        if (outlineObject is not null)
        {
            SelectionOutline.MoveOnto(outlineObject, clickedButton);
        }
    }

    /// <summary>Holds the screen and one of its buttons, and tells the screen when that button is clicked.</summary>
    private sealed record ClickListener(LevelArrange Screen, Button Button)
    {
        public void OnClick() => Screen.OnLevelButtonClick(Button);
    }
}
