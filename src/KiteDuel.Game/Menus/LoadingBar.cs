using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Menus;

/// <summary>Fills a bar from empty to full over a screen's wait.</summary>
public sealed class LoadingBar : Behaviour
{
    public Image? bar;

    /// <summary>Seconds of game time from empty to full.</summary>
    public float seconds = LoadingArrange.FirstWaitSeconds;

    private float _elapsed;

    protected override void OnFirstFrame() => Show();

    protected override void OnFrame()
    {
        _elapsed += Time.DeltaTime;
        Show();
    }

    private void Show()
    {
        if (bar is not null)
        {
            bar.FillAmount = seconds > 0f ? _elapsed / seconds : 1f;
        }
    }
}
