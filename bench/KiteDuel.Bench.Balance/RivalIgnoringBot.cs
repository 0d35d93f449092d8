using KiteDuel.Game.Fight;

namespace KiteDuel.Bench.Balance;

/// <summary>
/// Plays one <see cref="RivalIgnoringPattern"/> by the clock alone, looking at nothing in the sky:
/// it moves the slider's handle, the stick and CUT as the pattern says, every step (as fast as a
/// script or a quick hand changes the controls).
/// </summary>
internal sealed class RivalIgnoringBot(RivalIgnoringPattern pattern) : IPlayerBot
{
    private float _nextCut;

    public float LookSeconds => StringFight.StepSeconds;

    public PlayerMove Decide(StringFight fight, float handle)
    {
        ArgumentNullException.ThrowIfNull(fight);
        float t = fight.Seconds;
        float handleSpeed = pattern.String switch
        {
            StringPlay.Swung => (Swing(t + LookSeconds) - Swing(t)) / LookSeconds,
            StringPlay.Top => 1000f,
            StringPlay.Bottom => -1000f,
            _ => 0f,
        };
        var stick = pattern.Stick switch
        {
            StickPlay.Held => pattern.StickWay,
            StickPlay.Swung => pattern.StickWay * (Phase(t, pattern.StickPeriod) < 0.5f ? 1f : -1f),
            _ => default,
        };
        bool cut = false;
        if (pattern.Cuts && t >= _nextCut - 1e-4f)
        {
            cut = true;
            _nextCut = t + pattern.CutSeconds;
        }

        return new PlayerMove(stick, handleSpeed, cut);
    }

    /// <summary>
    /// Metres the swung handle stands above its lowest at <paramref name="t"/>: up over the amplitude
    /// and back down. The hand moves by the swing alone, as a hand flicking the mouse does, whatever
    /// the handle's place (it is seen a reaction late).
    /// </summary>
    private float Swing(float t)
    {
        float phase = Phase(t, pattern.StringPeriod);
        return pattern.Amplitude * (phase < 0.5f ? 2f * phase : 2f - (2f * phase));
    }

    private static float Phase(float t, float period)
    {
        float p = t / period;
        return p - MathF.Floor(p);
    }
}
