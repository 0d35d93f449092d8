using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Menus;

/// <summary>
/// The settings beyond the first screen: MORE on the settings panel opens them on their first page,
/// a tab per page (accessibility, controls, display) switches between them, and BACK returns to the
/// settings panel.
/// </summary>
public sealed class MoreSettings : Behaviour
{
    public SceneObject settingPanel = null!;

    public SceneObject moreSettingPanel = null!;

    /// <summary>The pages, in the order of their tabs.</summary>
    public SceneObject[] pages = [];

    /// <summary>One marker per tab, shown under the open page's.</summary>
    public SceneObject[] tabMarkers = [];

    /// <summary>The settings panel's MORE button.</summary>
    public void MoreSettingsBtn()
    {
        ShowPage(0);
        moreSettingPanel.SetActive(true);
        settingPanel.SetActive(false);
    }

    public void MoreSettingsBackBtn()
    {
        moreSettingPanel.SetActive(false);
        settingPanel.SetActive(true);
    }

    /// <summary>Bound on each tab with its page's index.</summary>
    public void ShowPage(int page)
    {
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == page);
        }

        for (int i = 0; i < tabMarkers.Length; i++)
        {
            tabMarkers[i].SetActive(i == page);
        }
    }
}
