using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Level;

/// <summary>The finish line: the player's kite flying into its volume completes the level.</summary>
public sealed class LevelCompleteTrigger : Behaviour
{
    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.CompareTag(CoinTrigger.PlayerTag))
        {
            GameManager.Instance?.OnLevelComplete();
        }
    }
}
