using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;

namespace KiteDuel.Game.Presentation;

/// <summary>
/// The play camera's shots. At rest it sits where its parent (the flier's view) is and looks where
/// that looks, at its widest angle. Asked to frame two kites it steps over the flier's shoulder, so
/// that the flier's own line is seen from the side, turns to the pair and narrows its angle until each
/// kite is at least <see cref="minimumPixels"/> tall on a screen <see cref="ReferenceHeight"/> high, as
/// far as keeping both in frame allows (and a third point with them, such as where their lines
/// cross); asked to follow one kite, it does the same for that kite. A shot may sit its subjects below
/// the middle of the screen, clear of panels along the top.
/// Every change of shot is eased, in scaled time, so a pause holds it; a subject that goes away is
/// held where it was last seen.
/// </summary>
public sealed class ShotFraming : Behaviour
{
    /// <summary>The screen height the sizes are measured against.</summary>
    public const float ReferenceHeight = 720f;

    /// <summary>The screen's width for its height that a shot of three subjects is fitted to.</summary>
    public const float ReferenceAspect = 1280f / 720f;

    public CameraView view = null!;

    public float restFieldOfView = 60f;

    /// <summary>The narrowest angle of view a shot may take.</summary>
    public float closestFieldOfView = 12f;

    /// <summary>Where the camera stands for a framed shot, in its parent's space: behind, left of and above the flier's eyes.</summary>
    public Vector3 shotOffset = new(-1.8f, 1.1f, -2.6f);

    /// <summary>World height of a framed kite.</summary>
    public float subjectHeight = 2.5f;

    public float minimumPixels = 80f;

    /// <summary>The share of the half angle of view that a framed pair may fill.</summary>
    public float fill = 0.7f;

    /// <summary>Seconds in which most of a change of shot is made.</summary>
    public float easeSeconds = 0.3f;

    /// <summary>The widest angle of view a shot of three may take, to keep them all in frame.</summary>
    public float widestFieldOfView = 60f;

    /// <summary>The share of the half width of the screen that the subjects of a shot of three may fill.</summary>
    public float sideFill = 0.7f;

    /// <summary>How far below the screen's middle a shot of three sets its subjects, as a share of half the screen's height.</summary>
    public float belowMiddle;

    /// <summary>
    /// Aims each frame's shot from where the camera is then, at where its subjects are then, so that
    /// easing only moves the camera and blends in from the flier's view: the subjects stay fitted
    /// while they move. Off, the aim eases toward the shot from where the camera is going.
    /// </summary>
    public bool aimFromEased;

    private float _blend;
    private Transform? _first;
    private Transform? _second;
    private Transform? _third;
    private Vector3 _firstSeen;
    private Vector3 _secondSeen;
    private Vector3 _thirdSeen;
    private bool _framing;

    /// <summary>Frames both kites, and <paramref name="third"/> with them when given.</summary>
    public void Frame(Transform first, Transform second, Transform? third = null)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        Take(first, second, third);
    }

    /// <summary>Follows one kite.</summary>
    public void Follow(Transform subject)
    {
        ArgumentNullException.ThrowIfNull(subject);
        Take(subject, subject, null);
    }

    /// <summary>Takes the shot whole, now, without easing into it.</summary>
    public void TakeNow() => Move(1f);

    /// <summary>
    /// How tall the farther of the kites at <paramref name="a"/> and <paramref name="b"/> is drawn, in
    /// pixels on a screen <see cref="ReferenceHeight"/> high, in the shot from <paramref name="eye"/>
    /// that frames them with the point <paramref name="c"/>.
    /// </summary>
    public float FartherKitePixels(Vector3 eye, Vector3 a, Vector3 b, Vector3 c)
    {
        var (_, fov) = Aim(eye, a, b, c);
        float far = MathF.Max(0.5f, MathF.Max(Vector3.Distance(eye, a), Vector3.Distance(eye, b)));
        return subjectHeight * ReferenceHeight / (2f * MathF.Tan(fov * 0.5f * Rotations.Deg2Rad) * far);
    }

    /// <summary>Whether the shot from <paramref name="eye"/> of the kites at <paramref name="a"/> and <paramref name="b"/> with the point <paramref name="c"/> takes all three in, in front of it, within its widest angle of view.</summary>
    public bool Fits(Vector3 eye, Vector3 a, Vector3 b, Vector3 c)
    {
        Aim(eye, a, b, c, out bool fits);
        return fits;
    }

    /// <summary>Back to the flier's own view.</summary>
    public void Rest()
    {
        _framing = false;
        _first = _second = _third = null;
    }

    protected override void OnLateFrame() => Move(easeSeconds > 0f ? 1f - MathF.Exp(-Time.DeltaTime / easeSeconds) : 1f);

    /// <summary>Moves the share <paramref name="k"/> of the way from the shot shown to the shot wanted.</summary>
    private void Move(float k)
    {
        var t = Transform;
        Vector3 position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        float fov = restFieldOfView;
        if (_framing)
        {
            _firstSeen = Seen(_first, _firstSeen);
            _secondSeen = Seen(_second, _secondSeen);
            position = shotOffset;
            var eye = t.Parent is { } parent ? parent.TransformPoint(shotOffset) : shotOffset;
            if (_third is null)
            {
                (rotation, fov) = Aim(eye, _firstSeen, _secondSeen);
            }
            else
            {
                _thirdSeen = Seen(_third, _thirdSeen);
                (rotation, fov) = Aim(eye, _firstSeen, _secondSeen, _thirdSeen);
            }

            if (t.Parent is { } p)
            {
                rotation = Quaternion.Conjugate(p.Rotation) * rotation;
            }
        }

        if (aimFromEased && _framing)
        {
            Eased(k);
            return;
        }

        _blend = 0f;
        t.LocalPosition = Vector3.Lerp(t.LocalPosition, position, k);
        t.LocalRotation = Rotations.Slerp(t.LocalRotation, rotation, k);
        view.FieldOfViewDegrees += (fov - view.FieldOfViewDegrees) * k;
    }

    /// <summary>The camera moved the share <paramref name="k"/> of the way to the shot's eye, then aimed from there at the subjects as they are now.</summary>
    private void Eased(float k)
    {
        var t = Transform;
        t.LocalPosition = Vector3.Lerp(t.LocalPosition, shotOffset, k);
        _blend += (1f - _blend) * k;
        var eye = t.Position;
        var (rotation, fov) = _third is null ? Aim(eye, _firstSeen, _secondSeen) : Aim(eye, _firstSeen, _secondSeen, _thirdSeen);
        if (t.Parent is { } p)
        {
            rotation = Quaternion.Conjugate(p.Rotation) * rotation;
        }

        t.LocalRotation = Rotations.Slerp(Quaternion.Identity, rotation, _blend);
        view.FieldOfViewDegrees = restFieldOfView + ((fov - restFieldOfView) * _blend);
    }

    private void Take(Transform first, Transform second, Transform? third)
    {
        if (!_framing)
        {
            _firstSeen = first.Position;
            _secondSeen = second.Position;
        }

        if (third is not null && (!_framing || _third is null))
        {
            _thirdSeen = third.Position;
        }

        _framing = true;
        _first = first;
        _second = second;
        _third = third;
    }

    private static Vector3 Seen(Transform? subject, Vector3 last) =>
        subject is { Owner.IsDestroyed: false } ? subject.Position : last;

    /// <summary>The world rotation that looks at the pair's middle, and the angle of view for the pair.</summary>
    private (Quaternion Rotation, float FieldOfView) Aim(Vector3 eye, Vector3 a, Vector3 b)
    {
        var toA = a - eye;
        var toB = b - eye;
        var middle = ((a + b) * 0.5f) - eye;
        if (middle.LengthSquared() < 1e-6f)
        {
            return (Quaternion.Identity, restFieldOfView);
        }

        var rotation = Rotations.LookRotation(Vector3.Normalize(middle), Vector3.UnitY);
        float far = MathF.Max(toA.Length(), toB.Length());
        float near = MathF.Max(0.5f, MathF.Min(toA.Length(), toB.Length()));
        float sized = 2f * MathF.Atan(subjectHeight * ReferenceHeight / (2f * minimumPixels * far)) * Rotations.Rad2Deg;
        float spread = MathF.Max(Angle(middle, toA), Angle(middle, toB)) + MathF.Atan(subjectHeight * 0.6f / near);
        float fitted = 2f * spread / fill * Rotations.Rad2Deg;
        float fov = Math.Clamp(MathF.Max(MathF.Min(sized, restFieldOfView), fitted), closestFieldOfView, restFieldOfView);
        return (rotation, fov);
    }

    /// <summary>
    /// The shot of two kites and a point: looking at the middle of where the three lie across the
    /// view, the angle of view wide enough for them to fill at most <see cref="fill"/> of the screen's
    /// height below the panels and <see cref="sideFill"/> of its width, narrowed for the farther kite
    /// as far as that allows, and turned so that they sit <see cref="belowMiddle"/> down the screen.
    /// </summary>
    private (Quaternion Rotation, float FieldOfView) Aim(Vector3 eye, Vector3 a, Vector3 b, Vector3 c) => Aim(eye, a, b, c, out _);

    /// <summary>The shot of two kites and a point; <paramref name="fits"/> says whether its widest angle of view takes them in.</summary>
    private (Quaternion Rotation, float FieldOfView) Aim(Vector3 eye, Vector3 a, Vector3 b, Vector3 c, out bool fits)
    {
        fits = false;
        var middle = ((a + b + c) / 3f) - eye;
        if (middle.LengthSquared() < 1e-6f)
        {
            return (Quaternion.Identity, restFieldOfView);
        }

        var look = Rotations.LookRotation(Vector3.Normalize(middle), Vector3.UnitY);
        var into = Quaternion.Conjugate(look);
        var toA = Vector3.Transform(a - eye, into);
        var toB = Vector3.Transform(b - eye, into);
        var toC = Vector3.Transform(c - eye, into);
        // Where each lies across the view, as tangents of its angles from the middle, with its size round it.
        var low = new Vector2(float.PositiveInfinity);
        var high = new Vector2(float.NegativeInfinity);
        Extend(ref low, ref high, toA, subjectHeight * 0.5f);
        Extend(ref low, ref high, toB, subjectHeight * 0.5f);
        Extend(ref low, ref high, toC, subjectHeight * 0.2f);
        var centre = (low + high) * 0.5f;
        var half = (high - low) * 0.5f;

        float far = MathF.Max(0.5f, MathF.Max(toA.Z, toB.Z));
        float sized = subjectHeight * ReferenceHeight / (2f * minimumPixels * far);
        float fitted = MathF.Max(half.Y / (fill * (1f - belowMiddle)), half.X / (sideFill * ReferenceAspect));
        float tan = MathF.Max(MathF.Min(sized, MathF.Tan(restFieldOfView * 0.5f * Rotations.Deg2Rad)), fitted);
        float widest = MathF.Max(restFieldOfView, widestFieldOfView);
        fits = fitted <= MathF.Tan(widest * 0.5f * Rotations.Deg2Rad) && toA.Z > 0.5f && toB.Z > 0.5f && toC.Z > 0.5f;
        float fov = Math.Clamp(2f * MathF.Atan(tan) * Rotations.Rad2Deg, closestFieldOfView, widest);
        var aim = new Vector3(centre.X, centre.Y + (belowMiddle * MathF.Tan(fov * 0.5f * Rotations.Deg2Rad)), 1f);
        return (Rotations.LookRotation(Vector3.Transform(Vector3.Normalize(aim), look), Vector3.UnitY), fov);
    }

    private static void Extend(ref Vector2 low, ref Vector2 high, Vector3 seen, float size)
    {
        float z = MathF.Max(0.5f, seen.Z);
        float margin = size / z;
        var at = new Vector2(seen.X / z, seen.Y / z);
        low = Vector2.Min(low, at - new Vector2(margin));
        high = Vector2.Max(high, at + new Vector2(margin));
    }

    private static float Angle(Vector3 u, Vector3 v)
    {
        float lengths = u.Length() * v.Length();
        return lengths > 1e-6f ? MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / lengths, -1f, 1f)) : 0f;
    }
}
