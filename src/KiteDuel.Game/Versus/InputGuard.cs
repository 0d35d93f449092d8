using System.Numerics;
using KiteDuel.Game.Fight;

namespace KiteDuel.Game.Versus;

/// <summary>
/// Checks one seat's inputs before the fight sees them: an input older than the newest is dropped,
/// more than <see cref="MostInputsPerStep"/> in one step are dropped, a stick off its range is
/// brought back to it, a handle moved faster than a hand can move it is moved as far as a hand could,
/// and a CUT sooner than the stroke's wait after the last is ignored. What a client claims is never
/// believed: the fight gets what a player could have done, and the seat counts every drop and
/// correction.
/// </summary>
public sealed class InputGuard
{
    public const int MostInputsPerStep = 4;

    /// <summary>The fastest a hand drags the string slider: its whole length in about half a second.</summary>
    public const float MostHandleMetresPerSecond = 240f;

    private FlierInput _newest;
    private bool _any;
    private bool _cutAsked;
    private int _offeredThisStep;
    private float _sinceCutSeconds = float.MaxValue;

    /// <summary>Inputs refused outright: stale, repeated, or over the count a step allows.</summary>
    public int Dropped { get; private set; }

    /// <summary>Inputs taken only once brought back to what a player can do.</summary>
    public int Corrected { get; private set; }

    /// <summary>The newest input's number.</summary>
    public uint Sequence => _newest.Sequence;

    /// <summary>An input as it arrives; false when it is dropped.</summary>
    public bool Offer(in FlierInput input)
    {
        if (++_offeredThisStep > MostInputsPerStep || (_any && input.Sequence <= _newest.Sequence))
        {
            Dropped++;
            return false;
        }

        _newest = input;
        _any = true;
        _cutAsked |= input.Cut;
        return true;
    }

    /// <summary>The input the fight plays this step, given where the server holds the handle now.</summary>
    public FlierInput Take(float stepSeconds, float handle)
    {
        _offeredThisStep = 0;
        _sinceCutSeconds += stepSeconds;
        var input = _newest;
        bool corrected = false;

        var stick = new Vector2(Checked(input.Stick.X, ref corrected), Checked(input.Stick.Y, ref corrected));
        float most = MostHandleMetresPerSecond * stepSeconds;
        float wanted = _any && float.IsFinite(input.Handle) ? input.Handle : handle;
        float moved = Math.Clamp(wanted, handle - most, handle + most);
        corrected |= _any && moved != input.Handle;

        bool cut = _cutAsked;
        _cutAsked = false;
        if (cut && _sinceCutSeconds < CutStroke.WaitSeconds)
        {
            cut = false;
            corrected = true;
        }
        else if (cut)
        {
            _sinceCutSeconds = 0f;
        }

        if (corrected)
        {
            Corrected++;
        }

        // What the server played becomes the base the next input is checked against.
        _newest = _newest with { Handle = moved };
        return new FlierInput(input.Sequence, stick, moved, cut);
    }

    private static float Checked(float axis, ref bool corrected)
    {
        float kept = float.IsFinite(axis) ? Math.Clamp(axis, -1f, 1f) : 0f;
        corrected |= kept != axis;
        return kept;
    }
}
