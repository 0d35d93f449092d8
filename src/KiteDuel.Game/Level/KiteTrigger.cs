using System.Globalization;
using System.Numerics;
using KiteDuel.Game.Flight;
using KiteDuel.Platform.Audio;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Physics;
using KiteDuel.Platform.Timing;
using KiteDuel.Platform.Tweens;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Level;

/// <summary>
/// The kite fight on the player's kite. An enemy kite entering the kite's trigger volume starts a
/// duel (pecha): the cut button shows, a health step is lost and a 3 s countdown runs. Five presses
/// cut the enemy, which falls; 1.3 s later the duel is wound up, and when no enemy is left to cut
/// the level is cleared 2 s after that. A countdown that runs out before any press, or an empty
/// health bar, cuts the player's kite instead: it tumbles down and the level fails.
/// </summary>
public sealed class KiteTrigger : Behaviour
{
    public const string EnemyTag = "Enemy";

    /// <summary>Presses that cut the enemy kite.</summary>
    public const int PressesToCut = 5;

    public SceneObject PechaBtn = null!;

    /// <summary>The object that entered the volume at the latest contact.</summary>
    public SceneObject? EnemyKite;

    /// <summary>Countdown of the running duel, in seconds.</summary>
    public float currentTime;

    private readonly float startTime = 3.0f;

    /// <summary>Carries the orbit camera, switched off during a duel.</summary>
    public SceneObject mainPlayer = null!;

    public float rotationSpeed;

    /// <summary>Carries the duel tween, played at each contact and paused when the duel is wound up.</summary>
    public SceneObject kiteAnimation = null!;

    /// <summary>Pecha progress, 0..1.</summary>
    public Image imgFill = null!;

    public float fillDuration = 1.0f;

    /// <summary>Presses in the current duel.</summary>
    public int peechaCutCount;

    /// <summary>Played when an enemy kite is cut.</summary>
    public AudioSource pechaSound = null!;

    /// <summary>1 once the running duel has seen a press or its countdown has run out; 0 when a duel begins.</summary>
    public static int Verify;

    public static KiteTrigger? instance;

    private readonly List<SceneObject> _cutKites = [];
    private double _lastCountdownStep;
    private bool _enemyFalling;
    private bool _playerCut;

    /// <summary>Enemy kites cut in this level; none of them can start another duel.</summary>
    public IReadOnlyList<SceneObject> CutKites => _cutKites;

    /// <summary>Contacts that began or renewed a duel in this level.</summary>
    public int Contacts { get; private set; }

    /// <summary>True from the cut of the player's kite on: no further duel, no further press.</summary>
    public bool PlayerCut => _playerCut;

    /// <summary>Whether a duel's countdown is running that can still cut the player's kite: no press yet, no cut yet.</summary>
    public bool CountdownRunning => NKiteMovementScript.IsPecha && Verify == 0 && !_playerCut && !_enemyFalling;

    /// <summary>
    /// The countdown's seconds left, from 3 at the contact down to 0; 0 when no countdown can cut the
    /// player's kite. The cut itself comes at the countdown step that finds it run out, up to a tenth
    /// of a second after it reads 0.
    /// </summary>
    public float SecondsLeft =>
        CountdownRunning ? MathF.Max(0f, currentTime - (float)(Time.GameTime - _lastCountdownStep)) : 0f;

    protected override void OnCreate() => instance = this;

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (!other.CompareTag(EnemyTag) || _playerCut || _enemyFalling || _cutKites.Contains(other))
        {
            return;
        }

        if (!NKiteMovementScript.IsPecha)
        {
            Verify = 0;
        }

        NKiteMovementScript.IsPecha = true;
        GameManager.Instance!.OnHealthDown();
        if (_playerCut)
        {
            // That contact emptied the health bar: the player's kite is being cut, no duel follows.
            return;
        }

        Contacts++;
        PechaBtn.SetActive(true);
        kiteAnimation.GetComponent<TweenAnimation>()?.Play();
        SetOrbitCamera(false);
        currentTime = startTime;
        CancelInvoke(nameof(CheckBoolValue));
        _lastCountdownStep = Time.GameTime;
        InvokeRepeating(nameof(CheckBoolValue), 0.1, 1);
        EnemyKite = other;
    }

    /// <summary>Click on the pecha button: one press; the fifth cuts the enemy kite.</summary>
    public void PechaCutFunction()
    {
        if (_playerCut || _enemyFalling)
        {
            return;
        }

        Verify = 1;
        peechaCutCount++;
        if (peechaCutCount < PressesToCut)
        {
            StartRoutine(FillImage());
            return;
        }

        Log("_______peecha count______");
        CutEnemyKite();
        _enemyFalling = true;
        StartRoutine(DelayInEnemyFall());
    }

    /// <summary>One countdown step, 0.1 s after a contact and then every 1 s.</summary>
    public void CheckBoolValue()
    {
        currentTime -= (float)(Time.GameTime - _lastCountdownStep);
        _lastCountdownStep = Time.GameTime;
        if (currentTime > 0)
        {
            return;
        }

        currentTime = 0;
        if (Verify == 1)
        {
            return;
        }

        StartRoutine(nameof(DelayToCutPlayer));
        PechaBtn.GetComponent<Button>()!.Interactable = false;
        PechaBtn.SetActive(false);
        Verify = 1;
    }

    public void OnPlayerCut() => StartRoutine(DelayToCutPlayer());

    public void KiteRotationBeforeFall()
    {
    }

    /// <summary>The player's kite is cut: the line goes at 0.5 s, the model tumbles, the kite is removed at 2.5 s and the level fails.</summary>
    public IEnumerator<Wait> DelayToCutPlayer()
    {
        _playerCut = true;
        NKiteMovementScript.IsPecha = false;
        CancelInvoke(nameof(CheckBoolValue));
        yield return Wait.ForSeconds(0.5);
        var game = GameManager.Instance!;
        Engine.Destroy(game.playerDoor);
        PechaBtn.SetActive(false);
        var model = game.playerKite.GetChild(0).Transform;
        model.TweenMoveY(-4.5f, 3f).SetEase(Ease.InQuad);
        model.TweenRotation(new Vector3(180f, 2f, 0f), 1f).SetLoops(-1, LoopType.Yoyo);
        yield return Wait.ForSeconds(2);
        Engine.Destroy(game.playerKite);
        game.OnlevelFailed();
        StopRoutine(nameof(DelayToCutPlayer));
    }

    private void CutEnemyKite()
    {
        var enemy = EnemyKite!;
        var game = GameManager.Instance!;
        game.cutKiteNum--;
        // The counter counts down with each cut, rather than keeping the level's target.
        game.kiteCount.Text = Math.Max(0, game.cutKiteNum).ToString(CultureInfo.InvariantCulture);
        enemy.AddComponent<RigidBody>();
        enemy.Parent?.AddComponent<RigidBody>();
        pechaSound.Play();
        _cutKites.Add(enemy);
    }

    private IEnumerator<Wait> FillImage()
    {
        imgFill.FillAmount = peechaCutCount * 0.25f;
        yield return Wait.ForSeconds(2);
    }

    private IEnumerator<Wait> DelayInEnemyFall()
    {
        Log("_______1______");
        yield return Wait.ForSeconds(1.3);
        kiteAnimation.GetComponent<TweenAnimation>()?.Pause();
        PechaBtn.SetActive(false);
        imgFill.FillAmount = 0;
        peechaCutCount = 0;
        NKiteMovementScript.IsPecha = false;
        CancelInvoke(nameof(CheckBoolValue));
        _enemyFalling = false;
        SetOrbitCamera(true);
        Log("_______2______");
        if (GameManager.Instance!.cutKiteNum <= 0)
        {
            Log("_______level complete______");
            StartRoutine(LevelClear());
        }
    }

    private IEnumerator<Wait> LevelClear()
    {
        yield return Wait.ForSeconds(2);
        GameManager.Instance!.OnLevelComplete();
    }

    private void SetOrbitCamera(bool on)
    {
        if (mainPlayer.GetComponent<CameraOrbitEx>() is { } orbit)
        {
            orbit.Enabled = on;
        }
    }
}
