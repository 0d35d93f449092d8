using KiteDuel.Game.Services;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Scenes;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Menus;

/// <summary>The environment selection screen.</summary>
public sealed class SkyBoxSelection : Behaviour
{
    /// <summary>The chosen environment: an index into the level's sky materials; 0 on every entry.</summary>
    public static int index;

    /// <summary>Carries the next button.</summary>
    public SceneObject? nextBtn;

    public string nextSceneName = string.Empty;

    public string previousSceneName = string.Empty;

    public SceneObject? outlineObject;

    public Button[] environments = [];

    protected override void OnFirstFrame()
    {
        index = 0;
        outlineObject?.SetActive(false);
        foreach (var button in environments)
        {
            button.AddListener(new ClickListener(this, button).OnClick);
        }
    }

    /// <summary>Bound on each environment button with its 0-based index.</summary>
    public void SelectSkybox(int nmbr)
    {
        index = nmbr;
        if (nextBtn?.GetComponent<Button>() is { } next)
        {
            next.Interactable = true;
        }
    }

    public void NextScene() => SceneFader.Of(Engine).FadeTo(nextSceneName);

    public void BackBtn() => SceneFader.Of(Engine).FadeTo(previousSceneName);

    public void GetCoin() => RewardedManager.Instance?.ShowRewarded(0);

    private void OnLevelButtonClick(Button clickedButton)
    {
        if (outlineObject is not null)
        {
            SelectionOutline.MoveOnto(outlineObject, clickedButton);
        }
    }

    /// <summary>Holds the screen and one of its buttons, and tells the screen when that button is clicked.</summary>
    private sealed record ClickListener(SkyBoxSelection Screen, Button Button)
    {
        public void OnClick() => Screen.OnLevelButtonClick(Button);
    }
}
