using KiteDuel.Game.Fight;

namespace KiteDuel.Bench.Balance;

/// <summary>
/// A stand-in player's eyes and hands on the player's controls, and nothing else: the stick, the
/// string slider's handle (the reel follows it as <see cref="StringHandle"/> says, within the
/// slider's length and a flier's reeling speed) and the CUT button, whose jerk keeps its wait. The
/// player looks every <see cref="DecisionSeconds"/> (or as often as it says), and what it decides reaches the controls
/// <see cref="ReactionSeconds"/> later, as a person's hand follows the eye. Nothing is allocated per step.
/// </summary>
internal sealed class PlayerHand
{
    public const float ReactionSeconds = 0.25f;

    public const float DecisionSeconds = 0.1f;

    private static readonly int _reactionSteps = (int)MathF.Round(ReactionSeconds / StringFight.StepSeconds);
    private readonly IPlayerBot _bot;
    private readonly int _decisionSteps;

    // The moves decided and not yet carried out, one a step, oldest at _next.
    private readonly PlayerMove[] _underWay = new PlayerMove[_reactionSteps];
    private int _next;
    private int _step;
    private PlayerMove _decided;

    public PlayerHand(IPlayerBot bot, StringFight fight)
    {
        ArgumentNullException.ThrowIfNull(bot);
        ArgumentNullException.ThrowIfNull(fight);
        _bot = bot;
        _decisionSteps = Math.Max(1, (int)MathF.Round(bot.LookSeconds / StringFight.StepSeconds));
        Handle = fight.Player.LineOut;
    }

    /// <summary>Metres of line the slider's handle stands for.</summary>
    public float Handle { get; private set; }

    /// <summary>Plays one step of <see cref="StringFight.StepSeconds"/>: the player looks if it is time, its hand acts on what it saw a reaction ago.</summary>
    public void Step(StringFight fight)
    {
        ArgumentNullException.ThrowIfNull(fight);
        // A press of CUT is one press, not one a step until the next look.
        var now = _decided with { Cut = false };
        if (_step++ % _decisionSteps == 0)
        {
            now = _bot.Decide(fight, Handle);
            _decided = now;
        }

        var acting = _underWay[_next];
        _underWay[_next] = now;
        _next = (_next + 1) % _underWay.Length;

        float dragged = Handle + (acting.HandleSpeed * StringFight.StepSeconds);
        Handle = Math.Clamp(dragged, TetheredKite.MinLine, StringHandle.LongestLine);
        var player = fight.Player;
        float stroked = player.StrokedLine;
        fight.Step(StringFight.StepSeconds, new KiteControl(acting.Stick, StringHandle.Reel(Handle, player.LineOut), acting.Cut));
        Handle = StringHandle.Follow(Handle, player, stroked);
    }
}
