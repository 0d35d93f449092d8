using KiteDuel.Game.Services;
using KiteDuel.Platform.Audio;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Timing;

namespace KiteDuel.Game.Level;

/// <summary>
/// A coin pick-up. The player's kite flying into the coin's volume takes the coin: a sound, a burst of
/// sparkles, 10 coins to the wallet; the coin comes back a while later. A hidden coin cannot be taken.
/// </summary>
public sealed class CoinTrigger : Behaviour
{
    public const string PlayerTag = "Player";

    /// <summary>What one pick-up pays into the wallet.</summary>
    public const int CoinsPerPickUp = 10;

    /// <summary>The visible coin.</summary>
    public SceneObject coin = null!;

    /// <summary>Seconds between the end of the burst and the coin's return.</summary>
    public float coinSpawiningTime;

    /// <summary>The burst shown on pick-up, hidden 1.5 s later.</summary>
    public SceneObject blastParticles = null!;

    /// <summary>Carries the pick-up sound.</summary>
    public SceneObject coinSound = null!;

    /// <summary>Times this coin has been picked up.</summary>
    public int PickUps { get; private set; }

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (!other.CompareTag(PlayerTag) || !coin.ActiveSelf)
        {
            return;
        }

        PickUps++;
        coinSound.GetComponent<AudioSource>()!.Play();
        coin.SetActive(false);
        blastParticles.SetActive(true);
        RewardedManager.Instance?.CoinReward();
        StartRoutine(delay());
    }

    private IEnumerator<Wait> delay()
    {
        yield return Wait.ForSeconds(1.5);
        blastParticles.SetActive(false);
        yield return Wait.ForSeconds(coinSpawiningTime);
        coin.SetActive(true);
    }
}
