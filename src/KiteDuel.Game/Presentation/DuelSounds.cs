using KiteDuel.Game.Level;
using KiteDuel.Platform.Audio;
using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Presentation;

/// <summary>
/// The kite fight's sounds that its rules do not play: a whoosh at each contact, a tick as the
/// countdown passes each second, the snap of the player's line when it is cut, and the level's
/// fanfare or lament as its completion or failure panel opens. Each event plays once.
/// </summary>
public sealed class DuelSounds : Behaviour
{
    public AudioSource contact = null!;

    public AudioSource tick = null!;

    public AudioSource snap = null!;

    public AudioSource won = null!;

    public AudioSource lost = null!;

    /// <summary>The player's kite line: its removal is the player's cut.</summary>
    public SceneObject playerLine = null!;

    private int _contacts;
    private int _second;
    private bool _snapped;
    private bool _ended;

    protected override void OnLateFrame()
    {
        var fight = KiteTrigger.instance;
        var game = GameManager.Instance;
        if (fight is null || game is null)
        {
            return;
        }

        if (fight.Contacts != _contacts)
        {
            _contacts = fight.Contacts;
            _second = 0;
            contact.Play();
        }

        int second = fight.CountdownRunning ? (int)MathF.Ceiling(fight.SecondsLeft) : 0;
        if (second > 0 && _second > 0 && second < _second)
        {
            tick.Play();
        }

        _second = second;
        if (!_snapped && playerLine.IsDestroyed)
        {
            _snapped = true;
            snap.Play();
        }

        if (!_ended && (game.LevelcompletePanel.ActiveSelf || game.LevelFialedPanel.ActiveSelf))
        {
            _ended = true;
            (game.LevelcompletePanel.ActiveSelf ? won : lost).Play();
        }
    }
}
