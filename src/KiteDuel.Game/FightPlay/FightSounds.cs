using KiteDuel.Game.Fight;
using KiteDuel.Game.Level;
using KiteDuel.Platform.Audio;
using KiteDuel.Platform.Core;

namespace KiteDuel.Game.FightPlay;

/// <summary>
/// The string fight's sounds: a whoosh as the lines catch, a soft rasp that loops while they are hooked
/// and louder the faster they wear (started once per crossing, never restarted frame after frame),
/// rising to its loudest and higher while a line is about to part,
/// the snap of a CUT jerk, the cut of a line, and the level's fanfare or lament as its completion or
/// failure panel opens. The fight tells it what happened; each event plays once.
/// </summary>
public sealed class FightSounds : Behaviour
{
    /// <summary>The rasp's volume while the lines barely wear, and the wear per second at which it is loudest.</summary>
    public const float QuietestRub = 0.15f;
    public const float LoudestWearPerSecond = 0.8f;

    /// <summary>How much higher than recorded the rasp plays while a line is about to part.</summary>
    public const float GoingPitch = 1.4f;

    public AudioSource hook = null!;

    /// <summary>The rasp: a loop.</summary>
    public AudioSource rub = null!;

    public AudioSource jerk = null!;

    public AudioSource cut = null!;

    public AudioSource won = null!;

    public AudioSource lost = null!;

    private float _worn;
    private float _wearRate;
    private bool _ended;

    public void Hooked() => hook.Play();

    public void Jerked() => jerk.Play();

    public void LineCut() => cut.Play();

    /// <summary>
    /// After a step of <paramref name="seconds"/>: the rasp for the worst-worn hooked crossing, at a volume
    /// from how fast it wears now, loudest and higher while a line is <paramref name="going"/> to part;
    /// silent while none is hooked.
    /// </summary>
    public void Rubbing(StringFight fight, float seconds, bool going)
    {
        ArgumentNullException.ThrowIfNull(fight);
        int hooked = fight.WorstHookedRival();
        if (hooked < 0 || seconds <= 0f)
        {
            Quiet();
            return;
        }

        var crossing = fight.CrossingWith(hooked);
        float worn = MathF.Max(crossing.WornA, crossing.WornB);
        float rate = rub.IsPlaying ? MathF.Max(0f, worn - _worn) / seconds : 0f;
        _worn = worn;
        // Smoothed over a few frames, so that the rasp swells and fades rather than flickers.
        _wearRate += (rate - _wearRate) * (1f - MathF.Exp(-seconds / 0.15f));
        rub.Volume = going ? 1f : QuietestRub + ((1f - QuietestRub) * Math.Clamp(_wearRate / LoudestWearPerSecond, 0f, 1f));
        rub.Pitch = going ? GoingPitch : 1f;
        if (!rub.IsPlaying)
        {
            rub.Play();
        }
    }

    /// <summary>No rasp: the lines are apart, or the fight waits for a replay.</summary>
    public void Quiet()
    {
        if (rub.IsPlaying)
        {
            rub.Stop();
        }

        rub.Pitch = 1f;

        _wearRate = 0f;
        _worn = 0f;
    }

    protected override void OnLateFrame()
    {
        if (_ended || GameManager.Instance is not { } game)
        {
            return;
        }

        if (game.LevelcompletePanel.ActiveSelf || game.LevelFialedPanel.ActiveSelf)
        {
            _ended = true;
            Quiet();
            (game.LevelcompletePanel.ActiveSelf ? won : lost).Play();
        }
    }
}
