using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Game.Story;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>
/// The cut-scene shots of the openings, each a hidden object under the shots' parent with its own
/// camera (outranking every play camera while it shows) and its props. Places are along the street,
/// from the ground below the player.
/// </summary>
internal static class OpeningShots
{
    private const int _shotCameraDepth = 20;

    /// <summary>Eye height on the player's rooftop, from the ground.</summary>
    private const float _roofEye = 22f;

    private static readonly Rgba _carBody = Rgba.Hex("#D62828");
    private static readonly Rgba _carTrim = Rgba.Hex("#1D3557");

    /// <summary>The player's car driving into town, seen from the roadside as it comes up and passes.</summary>
    public static SceneObject Arrival(SceneObject parent, string name)
    {
        var shot = Shot(parent, name, new Vector3(6f, 1.5f, -128f), new Vector3(0f, 1f, -165f));
        var car = shot.CreateChild("ArrivingCar");
        car.Transform.LocalPosition = new Vector3(0f, 0f, -175f);
        Model(car, Shapes.Car, _carBody, _carTrim, 1.6f);
        car.AddComponent<CutSceneMover>(m =>
        {
            m.to = parent.Transform.TransformPoint(new Vector3(0f, 0f, -92f));
            m.seconds = 7f;
            m.faceTravel = true;
        });
        return shot;
    }

    /// <summary>
    /// A friend by the parked car: talking, then holding out the kite, then standing by; each pose
    /// with its speech bubble, switched by the poses' timer from the moment the shot shows.
    /// </summary>
    public static SceneObject Friend(SceneObject parent, string name, SceneObject spawn, string greeting, string handOver)
    {
        var spot = spawn.Transform.LocalPosition;
        var shot = Shot(parent, name, spot + new Vector3(4.5f, 1.8f, 6f), spot + new Vector3(-1f, 1.2f, 0f));
        var friend = shot.CreateChild("Friend");
        friend.Transform.LocalPosition = spot + new Vector3(-2.4f, 0f, 1.2f);
        // Turned towards the shot's camera.
        friend.Transform.LocalEulerAngles = new Vector3(0f, 55f, 0f);
        var talking = Pose(friend, "talking", greeting, holdsKite: false);
        var giving = Pose(friend, "giving", handOver, holdsKite: true);
        var idle = Pose(friend, "idle", null, holdsKite: false);
        friend.AddComponent<LevelTwoSequenceHandler>(h =>
        {
            h.talking = talking;
            h.giving = giving;
            h.idle = idle;
        });
        return shot;
    }

    /// <summary>A kite climbing away on its string from the player's rooftop, over the lower roofs in front.</summary>
    public static SceneObject Climb(SceneObject parent, string name)
    {
        var shot = Shot(parent, name, new Vector3(-3f, _roofEye, -6f), new Vector3(0f, 30f, 30f));
        var hands = shot.CreateChild("Hands");
        hands.Transform.LocalPosition = new Vector3(0f, _roofEye - 0.8f, 0f);
        var kite = shot.CreateChild("ClimbingKite");
        kite.Transform.LocalPosition = new Vector3(0f, 25f, 10f);
        Model(kite, Shapes.Kite, KiteCatalogue.Kites[0].Sail, KiteCatalogue.Kites[0].Trim, 2.2f);
        kite.AddComponent<CutSceneMover>(m =>
        {
            m.to = parent.Transform.TransformPoint(new Vector3(3f, 36f, 42f));
            m.seconds = 6f;
        });
        hands.AddComponent<StringLine>(s => s.End = kite.Transform);
        return shot;
    }

    /// <summary>A rival kite sweeping in over the roofs until the two strings cross.</summary>
    public static SceneObject Duel(SceneObject parent, string name)
    {
        var shot = Shot(parent, name, new Vector3(-8f, _roofEye + 1f, -4f), new Vector3(0f, 31f, 30f));
        var ours = shot.CreateChild("OurKite");
        ours.Transform.LocalPosition = new Vector3(-3f, 31f, 30f);
        Model(ours, Shapes.Kite, KiteCatalogue.Kites[0].Sail, KiteCatalogue.Kites[0].Trim, 2.4f);
        var rival = shot.CreateChild("RivalKite");
        rival.Transform.LocalPosition = new Vector3(24f, 38f, 42f);
        Model(rival, Shapes.Kite, KiteCatalogue.Kites[10].Sail, KiteCatalogue.Kites[10].Trim, 2.4f);
        rival.AddComponent<CutSceneMover>(m =>
        {
            m.to = parent.Transform.TransformPoint(new Vector3(-1f, 32f, 31f));
            m.seconds = 5f;
        });
        var ourHands = shot.CreateChild("OurHands");
        ourHands.Transform.LocalPosition = new Vector3(0f, _roofEye - 0.8f, 0f);
        ourHands.AddComponent<StringLine>(s => s.End = ours.Transform);
        var rivalHands = shot.CreateChild("RivalHands");
        rivalHands.Transform.LocalPosition = new Vector3(34f, 17f, 24f);
        rivalHands.AddComponent<StringLine>(s => s.End = rival.Transform);
        return shot;
    }

    private static SceneObject Shot(SceneObject parent, string name, Vector3 cameraAt, Vector3 lookAt)
    {
        var shot = parent.CreateChild(name);
        var camera = shot.CreateChild("ShotCamera");
        camera.Transform.LocalPosition = cameraAt;
        camera.Transform.LocalRotation = Rotations.LookRotation(lookAt - cameraAt, Vector3.UnitY);
        camera.AddComponent<CameraView>(c =>
        {
            c.FieldOfViewDegrees = 50f;
            c.Depth = _shotCameraDepth;
        });
        shot.SetActive(false);
        return shot;
    }

    private static SceneObject Pose(SceneObject friend, string name, string? speech, bool holdsKite)
    {
        var pose = friend.CreateChild(name);
        Model(pose, Shapes.Person, Rgba.Hex("#E9C46A"), Rgba.Hex("#6D4C41"), 1f);
        if (holdsKite)
        {
            var kite = pose.CreateChild("KiteInHand");
            kite.Transform.LocalPosition = new Vector3(0f, 1.3f, 0.6f);
            Model(kite, Shapes.Kite, KiteCatalogue.Kites[0].Sail, KiteCatalogue.Kites[0].Trim, 0.9f);
        }

        if (speech is not null)
        {
            var bubble = pose.CreateChild("Speech");
            bubble.AddComponent<Canvas>(c => c.SortOrder = 2);
            var card = Card(bubble, "Bubble", Place.Top(170, 760, 90), Rgba.Hex("#FFFFFFE6"));
            Text(card, "speech", speech, Place.Centre(0, 0, 730, 80), 28f, Ink);
        }

        pose.SetActive(false);
        return pose;
    }
}
