using System.Numerics;
using KiteDuel.Game.Fight;
using KiteDuel.Game.Presentation;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.FightPlay;

/// <summary>
/// The replay of a cut: it keeps the last moments of every kite and line of the fight as shown, and
/// once the view has followed the cut kite down a little, plays the second around the cut again in
/// slow motion over two seconds, through its own camera. The camera looks up the cut line from a
/// little behind and beside the crossing (ringed, where the line snaps again), so that the crossing
/// is near and the cut kite, far out along the same line, still reads large; the nearer the kite is
/// to the crossing, the farther off and the more from the side it looks, so that the two stand apart.
/// It takes the other kite in too when both kites then read well, and otherwise lets it go. It is
/// only shown: the fight waits while it plays. A click or a key (the skip button over the screen)
/// ends it early.
/// </summary>
public sealed class CutReplay : Behaviour
{
    /// <summary>Seconds of fight after the cut that the replay still shows.</summary>
    public const float AfterCutSeconds = 0.3f;

    /// <summary>Seconds of fight after the cut, the view following the cut kite down, before the replay begins.</summary>
    public const float FollowSeconds = 1f;

    /// <summary>Seconds of fight the replay shows, and the seconds it takes to show them.</summary>
    public const float ShownSeconds = 1f;
    public const float PlaySeconds = 2f;

    /// <summary>Frames kept: the replay's second and the follow before it, at up to 240 frames a second.</summary>
    private const int _frames = 600;
    private const float _orbitDegrees = 25f;
    private const float _overRoofs = 2f;

    /// <summary>A cut kite this far out from the crossing or farther is seen from nearest the line.</summary>
    private const float _farKiteMetres = 30f;

    /// <summary>How far from the crossing the eye stands, and at what angle from the line back toward its hands: for a kite near the crossing, and for a far one.</summary>
    private const float _nearKiteEye = 15f;
    private const float _farKiteEye = 8f;
    private const float _nearKiteDegrees = 70f;
    private const float _farKiteDegrees = 17f;

    /// <summary>The other kite is taken in only when both kites are then drawn at least this tall.</summary>
    public const float BothKitesPixels = 48f;

    /// <summary>Every kite of the fight and its line, as the fight shows them.</summary>
    public FightKiteView[] kites = [];

    /// <summary>The replay's camera, on an object of its own that is shown while the replay plays.</summary>
    public CameraView view = null!;

    /// <summary>The replay camera's shots of the two kites and the crossing.</summary>
    public ShotFraming framing = null!;

    /// <summary>An object kept where the cut lines crossed at the moment shown: the shot's third subject, and what the ring marks.</summary>
    public Transform crossing = null!;

    /// <summary>The ring at the crossing, on the overlay.</summary>
    public SceneObject crossingMark = null!;

    /// <summary>The cut's snap and burst, made again as the replay reaches the cut.</summary>
    public FightCutMoment moment = null!;

    /// <summary>The player's view, beside which the replay looks at the crossing, never lower than it.</summary>
    public Transform playerView = null!;

    /// <summary>Shown while the replay plays: its title and the skip button over the screen.</summary>
    public SceneObject overlay = null!;

    /// <summary>Under the title: whose line was cut.</summary>
    public Label caption = null!;

    /// <summary>The level's controls, hidden while the replay plays.</summary>
    public SceneObject hud = null!;

    private Vector3[] _positions = [];
    private Quaternion[] _rotations = [];
    private float[] _sags = [];
    private bool[] _shown = [];
    private bool[] _lined = [];
    private Vector3[] _crossings = [];
    private readonly float[] _times = new float[_frames];
    private int _newest = -1;
    private int _count;
    private bool _waiting;
    private bool _playing;
    private float _cutSeconds;
    private float _played;
    private Vector3 _point;
    private Vector3 _along;
    private Vector3 _side;
    private float _eyeDistance;
    private float _eyeAngle;
    private bool _both;
    private bool _snapped;
    private FightKiteView? _cut;
    private FightKiteView? _other;
    private int _rival;

    /// <summary>Between a cut and the end of its replay.</summary>
    public bool IsBusy => _waiting || _playing;

    public bool IsPlaying => _playing;

    /// <summary>After a cut, before its replay: the view follows the cut kite.</summary>
    public bool IsWaiting => _waiting;

    /// <summary>The kite whose line was cut last.</summary>
    public FightKiteView CutKite => _cut ?? kites[0];

    protected override void OnCreate()
    {
        int slots = _frames * kites.Length;
        _positions = new Vector3[slots];
        _rotations = new Quaternion[slots];
        _sags = new float[slots];
        _shown = new bool[slots];
        _lined = new bool[slots];
        _crossings = new Vector3[_frames * Math.Max(0, kites.Length - 1)];
    }

    /// <summary>Keeps how everything looks now, and where the player's line crosses each rival's; starts a pending replay once enough of the cut is kept.</summary>
    public void Record(StringFight fight)
    {
        ArgumentNullException.ThrowIfNull(fight);
        float seconds = fight.Seconds;
        _newest = (_newest + 1) % _frames;
        _count = Math.Min(_count + 1, _frames);
        _times[_newest] = seconds;
        int at = _newest * kites.Length;
        for (int k = 0; k < kites.Length; k++)
        {
            var v = kites[k];
            _positions[at + k] = v.Kite.Transform.Position;
            _rotations[at + k] = v.Kite.Transform.Rotation;
            _sags[at + k] = v.Line.Sag;
            _shown[at + k] = v.Kite.ActiveSelf;
            _lined[at + k] = v.Line.Owner.ActiveSelf;
        }

        int rivals = kites.Length - 1;
        for (int r = 0; r < rivals; r++)
        {
            _crossings[(_newest * rivals) + r] = fight.CrossingWith(r).Point;
        }

        if (_waiting && seconds >= _cutSeconds + FollowSeconds)
        {
            Start();
        }
    }

    /// <summary>
    /// A cut of <paramref name="cut"/>'s line where it crossed <paramref name="other"/>'s, at
    /// <paramref name="point"/>, <paramref name="seconds"/> into the fight: its replay, captioned
    /// <paramref name="whose"/>, follows shortly.
    /// </summary>
    public void Begin(Vector3 point, float seconds, FightKiteView cut, FightKiteView other, string whose)
    {
        ArgumentNullException.ThrowIfNull(cut);
        ArgumentNullException.ThrowIfNull(other);
        if (IsBusy)
        {
            return;
        }

        caption.Text = whose;
        _point = point;
        _cutSeconds = seconds;
        _cut = cut;
        _other = other;
        _rival = Array.IndexOf(kites, cut == kites[0] ? other : cut) - 1;
        _waiting = true;
        ChooseShot(cut.Kite.Transform.Position, other.Kite.Transform.Position);
    }

    /// <summary>
    /// The line from the crossing out to the cut kite as it was at the cut, the side of it the eye
    /// stands on (the one that shows the other kite larger), and whether the other kite is taken in.
    /// </summary>
    private void ChooseShot(Vector3 cut, Vector3 other)
    {
        var outward = cut - _point;
        float length = outward.Length();
        _along = length > 1e-3f ? outward / length : Vector3.UnitY;
        float far = Math.Clamp(length / _farKiteMetres, 0f, 1f);
        _eyeDistance = _nearKiteEye + ((_farKiteEye - _nearKiteEye) * far);
        _eyeAngle = (_nearKiteDegrees + ((_farKiteDegrees - _nearKiteDegrees) * far)) * (MathF.PI / 180f);
        var across = Vector3.Cross(Vector3.UnitY, _along);
        if (across.LengthSquared() < 1e-6f)
        {
            across = playerView.Right;
        }

        _side = Vector3.Normalize(across);
        float right = framing.FartherKitePixels(Eye(0f), cut, other, _point);
        _side = -_side;
        float left = framing.FartherKitePixels(Eye(0f), cut, other, _point);
        if (right > left)
        {
            _side = -_side;
        }

        _both = MathF.Max(left, right) >= BothKitesPixels;
    }

    /// <summary>Where the replay looks from, <paramref name="orbitDegrees"/> round the cut line from its chosen side, never under the roofs.</summary>
    private Vector3 Eye(float orbitDegrees)
    {
        var side = Vector3.Transform(_side, Quaternion.CreateFromAxisAngle(_along, orbitDegrees * (MathF.PI / 180f)));
        var eye = _point + (((side * MathF.Sin(_eyeAngle)) - (_along * MathF.Cos(_eyeAngle))) * _eyeDistance);
        return eye with { Y = MathF.Max(eye.Y, playerView.Position.Y + _overRoofs) };
    }

    private void Start()
    {
        _waiting = false;
        _playing = true;
        _played = 0f;
        _snapped = false;
        crossing.Position = _point;
        moment.Hold(true);
        view.Owner.SetActive(true);
        overlay.SetActive(true);
        crossingMark.SetActive(true);
        hud.SetActive(false);
        Play(0f);
        var cut = _cut!.Kite.Transform;
        framing.Frame(cut, _both ? _other!.Kite.Transform : cut, crossing);
        // The first frame of the replay is already its shot.
        framing.TakeNow();
    }

    /// <summary>Plays <paramref name="seconds"/> more of the replay; the last of it shows how things are now.</summary>
    public void Play(float seconds)
    {
        _played += seconds;
        if (_played >= PlaySeconds)
        {
            Finish();
            return;
        }

        float at = _cutSeconds + AfterCutSeconds - ShownSeconds + (_played / PlaySeconds * ShownSeconds);
        Show(at);
        if (!_snapped && at >= _cutSeconds)
        {
            _snapped = true;
            moment.Replayed(_cut!, _point);
        }

        framing.shotOffset = Eye((_played / PlaySeconds * _orbitDegrees) - (_orbitDegrees / 2f));
    }

    /// <summary>The skip button: ends the replay at once.</summary>
    public void SkipReplay()
    {
        if (_playing)
        {
            Finish();
        }
    }

    private void Finish()
    {
        _playing = false;
        if (_count > 0)
        {
            Show(_times[_newest]);
        }

        moment.EndReplay();
        moment.Hold(false);
        view.Owner.SetActive(false);
        overlay.SetActive(false);
        crossingMark.SetActive(false);
        hud.SetActive(true);
    }

    /// <summary>Shows the kept frame nearest before <paramref name="seconds"/>, eased toward the one after.</summary>
    private void Show(float seconds)
    {
        int before = _newest;
        for (int n = 0; n < _count - 1; n++)
        {
            int earlier = (before - 1 + _frames) % _frames;
            if (_times[before] <= seconds)
            {
                break;
            }

            before = earlier;
        }

        int after = before == _newest ? before : (before + 1) % _frames;
        float span = _times[after] - _times[before];
        float t = span > 1e-5f ? Math.Clamp((seconds - _times[before]) / span, 0f, 1f) : 0f;
        int a = before * kites.Length;
        int b = after * kites.Length;
        for (int k = 0; k < kites.Length; k++)
        {
            var v = kites[k];
            v.Kite.Transform.Position = Vector3.Lerp(_positions[a + k], _positions[b + k], t);
            v.Kite.Transform.Rotation = Quaternion.Slerp(_rotations[a + k], _rotations[b + k], t);
            v.Line.Sag = _sags[a + k] + ((_sags[b + k] - _sags[a + k]) * t);
            SetShown(v.Kite, _shown[a + k]);
            SetShown(v.Line.Owner, _lined[a + k]);
        }

        // The ring goes where the lines crossed then: the crossing slides along them as they work.
        int rivals = kites.Length - 1;
        if (_rival >= 0 && _rival < rivals)
        {
            crossing.Position = Vector3.Lerp(_crossings[(before * rivals) + _rival], _crossings[(after * rivals) + _rival], t);
        }
    }

    private static void SetShown(SceneObject obj, bool shown)
    {
        if (obj.ActiveSelf != shown)
        {
            obj.SetActive(shown);
        }
    }
}
