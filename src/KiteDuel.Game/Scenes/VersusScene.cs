/*
 * Builds the two-player match scene in one pass: Build makes the city, then five rooftops with
 * kites and lines, two half-screen cameras and the hidden marker rings, and last a VersusMatch
 * that receives references to them. BuildHud, BuildSetup and BuildResults then make the screens,
 * store their labels and panels in the same match and tie the buttons to its methods. That order
 * matters, as the match looks up parts of the city by name and the buttons need the match to
 * exist. The setup card is left showing and the results panel is hidden, so the scene opens on the
 * setup.
 */
using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Game.FightPlay;
using KiteDuel.Game.Menus;
using KiteDuel.Game.UiKit;
using KiteDuel.Game.Versus;
using KiteDuel.Game.VersusPlay;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>
/// Local VERSUS: the city, a rooftop for each flier, their kites and lines, and the screen split in
/// two halves, each a view from behind its player's hands at their kite as the single-player view is,
/// with its player's name, line and rounds; player 1's joystick, string slider and CUT for the
/// mouse in the left half; gold rings where lines are hooked and a red ring round a kite whose line
/// is hooked by two (the most a line takes); the setup card before the match (level, sky, kites,
/// rounds, rival pilots) and the results after it.
/// </summary>
public static class VersusScene
{
    public const string Name = "Versus";

    /// <summary>Fliers the scene can show: the two players and the most rival pilots a level has.</summary>
    public const int MostShown = 5;

    /// <summary>
    /// One clothing colour for each flier the scene can show; Rooftop wraps the index, so a higher
    /// MostShown would repeat colours rather than fail.
    /// </summary>
    private static readonly Rgba[] _people = [Rgba.Hex("#3D5A80"), Rgba.Hex("#9B2226"), Rgba.Hex("#6A4C93"), Rgba.Hex("#1D3557"), Rgba.Hex("#386641")];

    private const float _kiteSize = 3.3f;

    public static void Build(Engine engine, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        // The chosen index may not fit this content's skies, so it is held between 0 and the last:
        // with 4 skies, 7 becomes 3. An empty sky list makes Math.Clamp throw, since its upper
        // bound is then -1.
        engine.Render.Sky = content.Skies[Math.Clamp(SkyBoxSelection.index, 0, content.Skies.Count - 1)];
        LevelScene.BuildCity(engine, content.Kites);
        var sky = engine.CreateObject("VersusSky");
        var rooftops = new SceneObject[MostShown];
        var kites = new FightKiteView[MostShown];
        // Only the two players' sails are kept, so this array is shorter than the rooftops and
        // kites beside it; index 0 is player 1.
        var sails = new Visual[2];
        var palette = Palette.Of(engine);
        // Every place is built whatever the number of pilots, so index k means the same flier in
        // rooftops and kites. 0 and 1 are the players, 2 to 4 the rivals.
        for (int k = 0; k < MostShown; k++)
        {
            rooftops[k] = Rooftop(sky, k);
            // Steps through the kites by three so that neighbours differ, wrapping at the end:
            // with ten kites the fliers take entries 0, 3, 6, 9 and 2. A count divisible by three
            // brings repeats sooner: with six, flier 2 gets entry 0 again.
            var colours = content.Kites[(k * 3) % content.Kites.Count];
            kites[k] = Kite(sky, k, colours, k < 2 ? palette.PlayerLine : palette.RivalLine);
            if (k < 2)
            {
                // Finds the child by the name that Kite gives it. Renaming it there without
                // changing it here ends in a null reference while the scene is built.
                sails[k] = kites[k].Kite.Find("Sail")!.GetComponent<Visual>()!;
            }
        }

        var cameras = new CameraView[2];
        for (int p = 0; p < 2; p++)
        {
            var rig = sky.CreateChild(p == 0 ? "LeftView" : "RightView");
            cameras[p] = rig.AddComponent<CameraView>(c =>
            {
                c.FieldOfViewDegrees = 60f;
                // Both values are shares of the screen's width: player 1 starts at 0 and player 2
                // at 0.5, each half a screen wide.
                c.ScreenLeft = p * 0.5f;
                c.ScreenWidth = 0.5f;
            });
            // The view sits half a unit above the hands and slightly behind them. It is placed
            // before LookAt, because the direction depends on where it stands; the target is the
            // point where Kite first puts this player's kite, about 39 degrees up.
            rig.Transform.Position = VersusRooftops.Hands(p, 0f) + new Vector3(0f, 0.5f, -0.15f);
            rig.Transform.LookAt(VersusRooftops.Hands(p, 0f) + new Vector3(0f, 25f, 30f), Vector3.UnitY);
        }

        var hookMarks = new SceneObject[6];
        for (int i = 0; i < hookMarks.Length; i++)
        {
            hookMarks[i] = sky.CreateChild($"HookMark {i}");
            Model(hookMarks[i], Shapes.Ring, Gold, Gold, 1.6f);
            // The rings are made once and start hidden, so that play only has to move and show
            // them. There are six for hooked lines, and below one for each flier's kite.
            hookMarks[i].SetActive(false);
        }

        var fullMarks = new SceneObject[MostShown];
        for (int i = 0; i < fullMarks.Length; i++)
        {
            fullMarks[i] = sky.CreateChild($"FullMark {i}");
            Model(fullMarks[i], Shapes.Ring, Red, Red, 6f);
            fullMarks[i].SetActive(false);
        }

        var canvas = Canvas(engine);
        // The component is added before its fields are filled, so code that runs during
        // AddComponent cannot count on them. They are set from here to the end of Build.
        var match = engine.CreateObject(nameof(VersusMatch)).AddComponent<VersusMatch>();
        match.menuSceneName = ModeSelectionScene.Name;
        match.skies = [.. content.Skies];
        // The same clamp as for the sky drawn above, so that the match starts from the sky already
        // on show.
        match.Sky = Math.Clamp(SkyBoxSelection.index, 0, content.Skies.Count - 1);
        // First throws when no root is called "City", so BuildCity must have run. The blocks and
        // roof things are picked from its direct children by name prefix, and the space is part of
        // the prefix: "Building 3" is taken, "Buildings" is not.
        var city = engine.Roots.First(o => o.Name == "City").Children;
        match.cityBlocks = [.. city.Where(c => c.Name.StartsWith("Building ", StringComparison.Ordinal))];
        match.roofThings = [.. city.Where(c => c.Name.StartsWith("WaterTank ", StringComparison.Ordinal) || c.Name.StartsWith("WashingLine ", StringComparison.Ordinal))];
        match.kites = kites;
        match.sails = sails;
        match.rooftops = rooftops;
        match.cameras = cameras;
        match.hookMarks = hookMarks;
        match.fullMarks = fullMarks;
        BuildHud(canvas, match);
        BuildSetup(canvas, match);
        BuildResults(canvas, match);
    }

    private static SceneObject Rooftop(SceneObject sky, int k)
    {
        var hands = VersusRooftops.Hands(k, 0f);
        var roof = sky.CreateChild($"Rooftop {k}");
        roof.Transform.Position = new Vector3(hands.X, 0f, hands.Z);
        // The hands are 1.2 above the roof. With hands at 13.2 the tower is scaled to 12 and the
        // person is placed at 12, so the line starts at hand height. The roof object itself stays
        // at ground level, with tower and person set a little behind the hands.
        float height = hands.Y - 1.2f;
        var tower = roof.CreateChild("Tower");
        Model(tower, Shapes.Building, k < 2 ? Rgba.Hex("#B9A48A") : Rgba.Hex("#8D99AE"), Rgba.Hex("#4A5A6A"), 1f);
        tower.Transform.LocalPosition = new Vector3(0f, 0f, -0.4f);
        tower.Transform.LocalScale = new Vector3(8f, height, 8f);
        var person = roof.CreateChild("Person");
        person.Transform.LocalPosition = new Vector3(0f, height, -0.6f);
        Model(person, Shapes.Person, _people[k % _people.Length], Rgba.Hex("#E0C097"), 1f);
        return roof;
    }

    private static FightKiteView Kite(SceneObject sky, int k, KiteEntry colours, Rgba lineColour)
    {
        var hands = sky.CreateChild($"Hands {k}");
        hands.Transform.Position = VersusRooftops.Hands(k, 0f);
        var kite = sky.CreateChild($"Kite {k}");
        // Starts 25 up and 30 forward of the hands, the same offset the player's camera looks
        // along; change both together or the kite opens off the centre of its view.
        kite.Transform.Position = hands.Transform.Position + new Vector3(0f, 25f, 30f);
        // The model goes on a child, apart from the kite object whose transform the line follows,
        // so the sail's look can be reached on its own.
        Model(kite.CreateChild("Sail"), Shapes.Kite, colours.Trim, colours.Sail, _kiteSize);
        var line = hands.AddComponent<StringLine>(s =>
        {
            s.End = kite.Transform;
            s.Color = lineColour;
            s.LeastLight = 0.55f;
        });
        return new FightKiteView(kite, line);
    }

    /// <summary>Each half's name and line status, the score between them, the round's banner, and player 1's controls for the mouse.</summary>
    private static void BuildHud(SceneObject canvas, VersusMatch match)
    {
        var hud = Layer(canvas, "VersusHud");
        match.hud = hud;
        Picture(hud, "Divider", Place.Top(0, 6, 720), Ink);
        match.names = new Label[2];
        match.status = new Label[2];
        for (int p = 0; p < 2; p++)
        {
            // The layout is 1280 wide, so the halves start at 0 and 640 and the cards at 20 and
            // 660; the right one ends at 1030.
            float x = 20 + (p * 640);
            // Narrow enough in the right half to leave the wallet in the corner clear.
            var card = Card(hud, $"PlayerCard {p + 1}", Place.TopLeft(x, 16, 370, 84), Panel);
            match.names[p] = Text(card, "name", string.Empty, Place.TopLeft(14, 6, 346, 36), 26f, p == 0 ? Gold : Paper, TextAlign.Left);
            match.status[p] = Text(card, "status", string.Empty, Place.TopLeft(14, 44, 346, 32), 19f, Muted, TextAlign.Left);
        }

        match.score = Text(Card(hud, "ScoreCard", Place.Top(108, 420, 44), Panel), "score", string.Empty, Place.Centre(0, 0, 400, 40), 24f, Gold);
        match.banner = Text(hud, "banner", string.Empty, Place.Top(170, 900, 60), 44f, Gold);

        // Player 1's hands for the mouse, low in the left half, above the banner's strip.
        match.joystick = KiteLabProps.Joystick(hud);
        // Joystick, slider and CUT stand in a row from 40 to 610, which keeps player 1's controls
        // inside the left 640.
        match.joystick.Owner.GetComponent<UiRect>()!.At(0f, 1f, 40f, -40f, 180f, 180f);
        Text(hud, "StringCaption", "STRING", Place.BottomLeft(250, 150, 220, 30), 22f, Paper);
        var sliderObj = hud.CreateChild("stringOne");
        sliderObj.AddComponent<UiRect>().At(0f, 1f, 250f, -100f, 220f, 44f);
        sliderObj.AddComponent<Image>(i =>
        {
            i.Color = Track;
            i.CornerRadius = 22f;
        });
        match.slider = sliderObj.AddComponent<Slider>(s => s.Handler = nameof(VersusMatch.SlideOne));
        // The slider gets the method's name as its handler and the method itself as listener;
        // nameof keeps the two together when it is renamed.
        match.slider.AddListener(match.SlideOne);
        Button(hud, "cutOne", "CUT", Place.BottomLeft(490, 100, 120, 80), nameof(VersusMatch.CutOne), match.CutOne, Red, 34f);
    }

    /// <summary>The card before the match: level, each player's kite, the rounds, the rival pilots, START.</summary>
    private static void BuildSetup(SceneObject canvas, VersusMatch match)
    {
        var card = Card(canvas, "VersusSetup", Place.Centre(0, 0, 760, 640), Panel);
        match.setupCard = card;
        Text(card, "title", "VERSUS", Place.Top(18, 700, 60), 52f, Gold);
        Text(card, "line", "Two players, one screen: first to cut the other wins the round", Place.Top(80, 700, 32), 22f, Muted);
        // Rows are 70 apart for buttons 64 high: level at 122, sky at 192, kites at 262 and 332.
        // The y given here sets the order on the card, not the order of these calls.
        match.levelText = Chooser(card, "Level", 122, nameof(VersusMatch.PreviousLevel), match.PreviousLevel, nameof(VersusMatch.NextLevel), match.NextLevel);
        match.kiteTexts =
        [
            Chooser(card, "KiteOne", 262, nameof(VersusMatch.PreviousKiteOne), match.PreviousKiteOne, nameof(VersusMatch.NextKiteOne), match.NextKiteOne, "PLAYER 1"),
            Chooser(card, "KiteTwo", 332, nameof(VersusMatch.PreviousKiteTwo), match.PreviousKiteTwo, nameof(VersusMatch.NextKiteTwo), match.NextKiteTwo, "PLAYER 2"),
        ];
        match.skyText = Chooser(card, "Sky", 192, nameof(VersusMatch.PreviousSky), match.PreviousSky, nameof(VersusMatch.NextSky), match.NextSky, "SKY");
        var rounds = Button(card, "roundsBtn", "BEST OF 3", Place.TopLeft(60, 412, 310, 64), nameof(VersusMatch.SwitchRounds), match.SwitchRounds, PanelLight, 26f);
        // Button returns the button, not its text, so the label is taken from its children for the
        // match to rewrite. The caption given above shows until then.
        match.roundsText = rounds.Owner.GetComponentInChildren<Label>();
        var pilots = Button(card, "pilotsBtn", "RIVAL PILOTS: OFF", Place.TopLeft(390, 412, 310, 64), nameof(VersusMatch.SwitchPilots), match.SwitchPilots, PanelLight, 26f);
        match.pilotsText = pilots.Owner.GetComponentInChildren<Label>();
        Button(card, "BackBtn", "BACK", Place.TopLeft(60, 504, 220, 70), "BackBtn", match.Menu, Grey, 30f);
        Button(card, "startBtn", "START", Place.TopLeft(400, 500, 300, 76), nameof(VersusMatch.StartMatch), match.StartMatch, Green, 36f);
    }

    /// <summary>
    /// Makes one row with a button on each side of a text and returns that text, empty, for the
    /// match to fill. An empty caption leaves the left column blank, as in the level row; the other
    /// pieces keep their places.
    /// </summary>
    private static Label Chooser(SceneObject card, string name, float y, string previous, Action onPrevious, string next, Action onNext, string caption = "")
    {
        if (caption.Length > 0)
        {
            Text(card, name + "Caption", caption, Place.TopLeft(60, y + 16, 170, 40), 24f, Muted, TextAlign.Left);
        }

        Button(card, name + "Previous", "<", Place.TopLeft(240, y, 70, 64), previous, onPrevious, PanelLight, 34f);
        var text = Text(card, name + "Text", string.Empty, Place.TopLeft(320, y + 12, 300, 44), 30f, Paper);
        Button(card, name + "Next", ">", Place.TopLeft(630, y, 70, 64), next, onNext, PanelLight, 34f);
        return text;
    }

    private static void BuildResults(SceneObject canvas, VersusMatch match)
    {
        var panel = Card(canvas, "VersusResults", Place.Centre(0, 0, 700, 320), Panel);
        match.resultsPanel = panel;
        Text(panel, "title", "RESULTS", Place.Top(24, 640, 56), 46f, Gold);
        match.resultsText = Text(panel, "resultsText", string.Empty, Place.Top(100, 640, 56), 40f, Paper);
        // Calls the same StartMatch as the setup card's START, so that method has to work both for
        // a first match and straight after a finished one.
        Button(panel, "againBtn", "PLAY AGAIN", Place.TopLeft(40, 200, 300, 76), nameof(VersusMatch.StartMatch), match.StartMatch, Green, 30f);
        Button(panel, "menuBtn", "MENU", Place.TopLeft(360, 200, 300, 76), nameof(VersusMatch.Menu), match.Menu, Grey, 30f);
        panel.SetActive(false);
    }
}
