using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Game.Fight;
using KiteDuel.Game.Versus;
using KiteDuel.Platform.Input;

namespace KiteDuel.Game.VersusPlay;

/// <summary>
/// One of two players' hands on a shared screen, read each frame: their keys (<see cref="SharedKeyboard"/>),
/// their gamepad (pad 1 is player 1's), for player 1 the mouse on the on-screen joystick and string
/// slider, and a script's hands. Left and right steer (the kite rises to the window's edge when not
/// steered); the string keys, the triggers or the slider move the handle; CUT counts once a press,
/// kept until the next step takes it.
/// </summary>
public sealed class VersusHands
{
    /// <summary>Metres a second the handle moves with a string key held: the slider's travel in under two seconds, as in the single-player game.</summary>
    public const float HandleMetresPerSecond = 0.6f * (StringHandle.LongestLine - TetheredKite.MinLine);

    public const float PadDeadZone = 0.15f;

    private readonly int _player;
    private bool _cutWasHeld;
    private bool _cut;

    public VersusHands(int player)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(player);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(player, 1);
        _player = player;
    }

    /// <summary>Metres of line the player wants out; the fight keeps it near the line after each step.</summary>
    public float Handle { get; set; } = FightLevels.PlayerLine;

    public Vector2 Stick { get; private set; }

    /// <summary>A script's stick, held until changed (zero: none).</summary>
    public Vector2 ScriptStick { get; set; }

    /// <summary>A script's string, -1 (pull in) to 1 (let out), held until changed.</summary>
    public float ScriptString { get; set; }

    /// <summary>CUT pressed since the last step took it.</summary>
    public bool CutPending => _cut;

    /// <summary>Presses CUT once, as the key or a click on the on-screen button does.</summary>
    public void PressCut() => _cut = true;

    /// <summary>Reads the frame's keys and pad; <paramref name="dragged"/> is the on-screen joystick while the mouse drags it.</summary>
    public void Read(InputState input, float seconds, Vector2? dragged = null)
    {
        ArgumentNullException.ThrowIfNull(input);
        var keys = SharedKeyboard.Of(_player);
        float across = Held(input, keys.Right) - Held(input, keys.Left);
        float line = Held(input, keys.Out) - Held(input, keys.In);
        line += (input.IsPadHeld(_player, "RT") ? 1f : 0f) - (input.IsPadHeld(_player, "LT") ? 1f : 0f);
        var pad = input.PadStick(_player);
        Stick = dragged ?? (ScriptStick != Vector2.Zero ? ScriptStick : pad.Length() > PadDeadZone ? pad : new Vector2(across, 0f));
        line = Math.Clamp(line + ScriptString, -1f, 1f);
        Handle = Math.Clamp(Handle + (line * HandleMetresPerSecond * seconds), TetheredKite.MinLine, StringHandle.LongestLine);
        bool cutHeld = input.IsHeld(keys.Cut) || input.IsPadHeld(_player, "A");
        _cut |= cutHeld && !_cutWasHeld;
        _cutWasHeld = cutHeld;
    }

    /// <summary>The input for the next step: the CUT pressed since the last one is taken.</summary>
    public FlierInput Take(uint sequence)
    {
        var input = new FlierInput(sequence, Stick, Handle, _cut);
        _cut = false;
        return input;
    }

    private static float Held(InputState input, string key) => input.IsHeld(key) ? 1f : 0f;
}
