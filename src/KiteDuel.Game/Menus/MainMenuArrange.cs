/*
 * Menu actions fade to another scene, open an address, quit, switch panels or hand over to a
 * service. Settings replaces the main panel, while the exit question opens with that panel left as
 * it is. The ad and reward services may be absent, and the actions that need them then do nothing.
 */
using System.Globalization;
using KiteDuel.Game.Progress;
using KiteDuel.Game.Services;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Scenes;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Menus;

/// <summary>The main menu: play, settings, exit, store page, more games, privacy policy and free coins.</summary>
public sealed class MainMenuArrange : Behaviour
{
    public string nextSceneName = string.Empty;

    public SceneObject? mainMenuPanel;

    public SceneObject? settingPanel;

    public SceneObject? exitPanel;

    public Label? currentLevel;

    /// <summary>Where the privacy button leads: the build's privacy-policy address.</summary>
    public string privacyPolicyUrl = string.Empty;

    protected override void OnCreate() => MediationSdk.Instance?.ShowBanner();

    protected override void OnFirstFrame()
    {
        // The highest unlocked level, not the level last chosen.
        if (currentLevel is not null)
        {
            // Read once, on the first frame: a level unlocked later does not change the label
            // while this menu stays up.
            currentLevel.Text = Preferences.Instance.LevelUnlock.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void PlayBtn() => SceneFader.Of(Engine).FadeTo(nextSceneName);

    public void MoreGamesBtn()
    {
        if (MediationSdk.Instance is { } ads)
        {
            Engine.Application.OpenUrl(ads.moreFunURL);
        }
    }

    /// <summary>
    /// Swaps two panels, so SettingPanelBackBtn has to undo both calls; restoring only one would
    /// leave both showing or neither.
    /// </summary>
    public void SettingBtn()
    {
        settingPanel?.SetActive(true);
        mainMenuPanel?.SetActive(false);
    }

    /// <summary>
    /// Leaves mainMenuPanel untouched, which is why ExitPanelBackBtn and ExitNo only hide
    /// exitPanel.
    /// </summary>
    public void ExitBtn() => exitPanel?.SetActive(true);

    public void RateUSBtn() => MediationSdk.Instance?.RateUs();

    public void SettingPanelBackBtn()
    {
        settingPanel?.SetActive(false);
        mainMenuPanel?.SetActive(true);
    }

    public void ExitPanelBackBtn() => exitPanel?.SetActive(false);

    public void ExitNo() => exitPanel?.SetActive(false);

    public void ExitOK() => Engine.Application.Quit();

    public void PrivacyPolicy() => Engine.Application.OpenUrl(privacyPolicyUrl);

    public void GetCoin() => RewardedManager.Instance?.ShowRewarded(0);
}
