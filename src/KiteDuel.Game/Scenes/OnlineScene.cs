/*
 * Builds the online screen: a 3D part with a camera and a rooftop, and a canvas whose start,
 * lobby, match and results panels lie over one another at the same place. Build creates one
 * OnlineScreen component first, since the panel builders bind their buttons to its methods and
 * store in its fields the labels, buttons and fields it works with. Each builder fills one panel,
 * and Build then hands the panels over and switches off those that must not show at first. From
 * there OnlineScreen has the references and handlers, and this class keeps no state.
 */
using System.Globalization;
using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Game.Online;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>
/// VERSUS online: one scene of panels (<see cref="OnlineScreen"/>), reached from the mode screen's
/// ONLINE button. The match panel draws the fliers' kites over the level's rooftops from the
/// server's states.
/// </summary>
public static class OnlineScene
{
    public const string Name = "Online";

    public static void Build(Engine engine, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        engine.Render.Sky = content.MenuSky;
        var camera = Camera(engine, LevelLayouts.PlayerHands + OnlineScreen.CameraBehindHands, 60f);
        // The view is aimed at a point 22 above the hands and 40 further along +z, so the camera
        // tilts up towards the sky where the kites fly.
        camera.Owner.Transform.LookAt(LevelLayouts.PlayerHands + new Vector3(0f, 22f, 40f), Vector3.UnitY);
        // The sky is a root object outside the canvas, so hiding a panel does not hide it; it is
        // given to the screen and switched off separately below.
        var sky = engine.CreateObject("OnlineSky");
        var roof = sky.CreateChild("Roof");
        roof.Transform.Position = new Vector3(LevelLayouts.PlayerHands.X, 0f, LevelLayouts.PlayerHands.Z + 1.5f);
        Model(roof, Shapes.Building, Rgba.Hex("#8D99AE"), Rgba.Hex("#2B2D42"), 1f);
        // The roof's width grows with FliersApart, and its height scale stays 1.2 under the hands'
        // height, so moving PlayerHands changes the building too.
        roof.Transform.LocalScale = new Vector3(8f * OnlineScreen.FliersApart, LevelLayouts.PlayerHands.Y - 1.2f, 8f);

        var canvas = Canvas(engine);
        var backdrop = Backdrop(canvas, "Background", Shade);
        var screen = canvas.AddComponent<OnlineScreen>(s =>
        {
            s.previousSceneName = ModeSelectionScene.Name;
            s.sky = sky;
            s.camera = camera.Owner;
            s.kites = content.Kites;
            s.skies = content.Skies;
        });

        var start = Group(canvas, "StartPanel", Place.Centre(0, 0, 1280, 720));
        BuildStart(start, screen);
        var lobby = Group(canvas, "LobbyPanel", Place.Centre(0, 0, 1280, 720));
        BuildLobby(lobby, screen);
        var match = Group(canvas, "MatchPanel", Place.Centre(0, 0, 1280, 720));
        BuildMatch(match, screen);
        var results = Group(canvas, "ResultsPanel", Place.Centre(0, 0, 1280, 720));
        BuildResults(results, screen);
        // The lost card and the message label belong to the canvas, not to a panel, so they do not
        // vanish when a panel is switched off.
        var lost = Card(canvas, "LostPanel", Place.Centre(0, -20, 760, 220));
        screen.lostText = Text(lost, "LostText", string.Empty, Place.Top(30, 700, 90), 30f, Gold);
        screen.lostOk = Button(lost, "LostOk", "OK", Place.Top(130, 200, 64), nameof(OnlineScreen.HideMessage), screen.HideMessage, Orange, 30f, Ink);
        var none = Card(canvas, "Unavailable", Place.Centre(0, 250, 760, 60));
        Text(none, "Text", "Online play is not in this run of the game", Place.Centre(0, 0, 720, 50), 26f, Muted);
        screen.unavailable = none;
        screen.message = Text(canvas, "Message", string.Empty, Place.Top(560, 1100, 40), 24f, Gold);
        (screen.startPanel, screen.lobbyPanel, screen.matchPanel, screen.resultsPanel, screen.lostPanel) = (start, lobby, match, results, lost);
        _ = backdrop;
        // Only the start panel of the four stays on, which makes it the first one seen. Hiding
        // comes last, after the panels are filled and their references stored. A further panel
        // needs its own line here or it would cover the start panel.
        lobby.SetActive(false);
        match.SetActive(false);
        results.SetActive(false);
        lost.SetActive(false);
        sky.SetActive(false);
    }

    /// <summary>
    /// Makes a text field out of a button: the caption sits above it, an inner label shows the
    /// text, and an OnlineTextField on the same object gets the label, the length limit and the
    /// upper-case flag. Callers set submit themselves where Enter should act.
    /// </summary>
    private static OnlineTextField Field(SceneObject parent, string name, string caption, Place place, int maxLength, bool upper = false)
    {
        // The caption keeps the field's X and width and moves up 34 with a height of 30, leaving a
        // gap of 4: a field at 150 has its caption at 116.
        Text(parent, name + "Caption", caption, place with { Y = place.Y - 34, Height = 30 }, 22f, Muted);
        Label? label = null;
        // The button starts without an action because the component to focus is added to the
        // button's own object; Focus is attached once it exists.
        var button = Button(parent, name, string.Empty, place, name, null, PanelLight);
        label = Text(button.Owner, "Text", string.Empty, Place.Centre(0, 0, place.Width - 20, place.Height - 8), 28f, Paper);
        var field = button.Owner.AddComponent<OnlineTextField>(f =>
        {
            f.label = label;
            f.maxLength = maxLength;
            f.upper = upper;
        });
        button.AddListener(field.Focus);
        return field;
    }

    /// <summary>
    /// Fills the start panel: the player's name and kite on top, the HOST and JOIN cards side by
    /// side, and REJOIN and BACK at the bottom. The buttons and the fields' submit lead to the same
    /// handlers, so both ways of hosting or joining run the same code.
    /// </summary>
    private static void BuildStart(SceneObject panel, OnlineScreen screen)
    {
        Title(panel, "VERSUS ONLINE");
        screen.nameField = Field(panel, "NameField", "YOUR NAME", Place.Top(150, 300, 56) with { X = -250 }, Versus.PlayerName.MostCharacters);
        Button(panel, nameof(OnlineScreen.KitePrevBtn), "<", Place.Top(150, 56, 56) with { X = 90 }, nameof(OnlineScreen.KitePrevBtn), screen.KitePrevBtn, Blue, 30f);
        Text(panel, "KiteCaption", "YOUR KITE", Place.Top(116, 240, 30) with { X = 230 }, 22f, Muted);
        screen.kiteName = Text(panel, "KiteName", string.Empty, Place.Top(150, 220, 56) with { X = 230 }, 28f, Gold);
        Button(panel, nameof(OnlineScreen.KiteNextBtn), ">", Place.Top(150, 56, 56) with { X = 370 }, nameof(OnlineScreen.KiteNextBtn), screen.KiteNextBtn, Blue, 30f);

        var host = Card(panel, "HostCard", Place.Centre(-320, 60, 560, 300));
        Text(host, "HostTitle", "HOST", Place.Top(14, 500, 44), 34f, Gold);
        Text(host, "HostLine", "Friends on your network join this computer", Place.Top(60, 520, 30), 22f, Muted);
        // Five characters are enough for the highest UDP port, 65535.
        screen.portField = Field(host, "PortField", "PORT (UDP)", Place.Top(140, 200, 52), 5);
        screen.portField.submit = screen.HostBtn;
        Button(host, "HostBtn", "HOST ON THIS COMPUTER", Place.Top(212, 480, 64), nameof(OnlineScreen.HostBtn), screen.HostBtn, Green, 28f);

        var join = Card(panel, "JoinCard", Place.Centre(320, 60, 560, 300));
        Text(join, "JoinTitle", "JOIN", Place.Top(14, 500, 44), 34f, Gold);
        screen.addressField = Field(join, "AddressField", "HOST'S ADDRESS", Place.Top(96, 320, 52) with { X = -100 }, Online.OnlineAddress.MostCharacters);
        // The limit comes from RoomCode.Length, so the field follows a change in the code's
        // length.
        screen.codeField = Field(join, "CodeField", "ROOM CODE", Place.Top(96, 150, 52) with { X = 170 }, Versus.RoomCode.Length, upper: true);
        (screen.addressField.submit, screen.codeField.submit) = (screen.JoinBtn, screen.JoinBtn);
        Button(join, "JoinBtn", "JOIN", Place.Top(162, 230, 56) with { X = -125 }, nameof(OnlineScreen.JoinBtn), screen.JoinBtn, Orange, 28f, Ink);
        Button(join, "ListBtn", "LIST ROOMS", Place.Top(162, 230, 56) with { X = 125 }, nameof(OnlineScreen.ListBtn), screen.ListBtn, Blue, 26f);
        var rooms = Group(join, "Rooms", Place.Top(226, 540, 70));
        var buttons = new List<Button>();
        var texts = new List<Label>();
        for (int i = 0; i < OnlineScreen.ListedRooms; i++)
        {
            // The lambda needs its own copy: a for loop has one variable i, and by the time of a
            // click it would equal ListedRooms for every button.
            int index = i;
            // The remainder of i picks the left or right column and i < 2 the upper or lower row,
            // so 0 to 3 fill a two by two grid. There are just four places: an index of 4 would
            // land on that of 2.
            var b = Button(rooms, string.Create(CultureInfo.InvariantCulture, $"Room {i}"), "-", new Place(i % 2 == 0 ? 0f : 1f, i < 2 ? 0f : 1f, i % 2 == 0 ? 2 : -2, i < 2 ? 0 : -34, 266, 32) with { }, "RoomBtn", () => screen.RoomBtn(index), PanelLight, 18f);
            buttons.Add(b);
            // This relies on Button naming its caption's child "Text"; if that name changed, Find
            // would give null and building the scene would throw.
            texts.Add(b.Owner.Find("Text")!.GetComponent<Label>()!);
            // No room is listed while the scene is being built, so the button starts hidden.
            b.Owner.SetActive(false);
        }

        (screen.roomButtons, screen.roomTexts) = ([.. buttons], [.. texts]);
        screen.rejoinButton = Button(panel, "RejoinBtn", "REJOIN", Place.BottomRight(40, 110, 380, 60), nameof(OnlineScreen.RejoinBtn), screen.RejoinBtn, Red, 26f);
        screen.rejoinButton.Owner.SetActive(false);
        BackButton(panel, nameof(OnlineScreen.BackBtn), screen.BackBtn);
    }

    /// <summary>
    /// Fills the lobby: the room code and a line of text on top, the seats on the left, the host's
    /// choices on the right and the ready, start and leave buttons below. Labels are built empty
    /// where the screen supplies the words.
    /// </summary>
    private static void BuildLobby(SceneObject panel, OnlineScreen screen)
    {
        screen.roomCode = Text(panel, "RoomCode", string.Empty, Place.Top(26, 720, 70), 56f, Gold);
        screen.friends = Text(panel, "Friends", string.Empty, Place.Top(96, 1100, 34), 22f, Muted);
        var seats = Card(panel, "Seats", Place.Centre(-230, 8, 720, 350));
        Text(seats, "SeatsTitle", "PLAYERS", Place.Top(10, 600, 40), 28f, Paper);
        var lines = new List<Label>();
        var badges = new List<SceneObject>();
        for (int i = 0; i < OnlineScreen.ShownSeats; i++)
        {
            // Rows are 36 apart and 34 high from 52 down. An eighth would end at 52 + 252 + 34 =
            // 338, inside the card's 350; a ninth would not fit.
            lines.Add(Text(seats, string.Create(CultureInfo.InvariantCulture, $"Seat {i}"), string.Empty, Place.TopLeft(24, 52 + (i * 36), 540, 34), 22f, Paper, TextAlign.Left));
            var badge = Picture(seats, string.Create(CultureInfo.InvariantCulture, $"Ready {i}"), Place.TopRight(24, 53 + (i * 36), 120, 32), Green, 12f).Owner;
            Text(badge, "Text", "READY", Place.Centre(0, 0, 110, 30), 20f, Paper);
            // Badges start hidden, and index i in readyBadges matches index i in seatTexts,
            // because both lists grow in the same pass.
            badge.SetActive(false);
            badges.Add(badge);
        }

        (screen.seatTexts, screen.readyBadges) = ([.. lines], [.. badges]);
        var choices = Card(panel, "Choices", Place.Centre(395, 8, 440, 350));
        Text(choices, "ChoicesTitle", "HOST'S CHOICES", Place.Top(10, 400, 40), 28f, Paper);
        var hostButtons = new List<Button>();
        // Builds a row with arrows on either side of a value. It returns the label but also adds
        // both arrows to hostButtons, so calling it has an effect beyond its result.
        Label Row(string name, float y, string prev, Action onPrev, string next, Action onNext)
        {
            hostButtons.Add(Button(choices, prev, "<", Place.Top(y, 50, 50) with { X = -170 }, prev, onPrev, Blue, 28f));
            var label = Text(choices, name, string.Empty, Place.Top(y, 260, 50), 26f, Gold);
            hostButtons.Add(Button(choices, next, ">", Place.Top(y, 50, 50) with { X = 170 }, next, onNext, Blue, 28f));
            return label;
        }

        screen.levelText = Row("LevelText", 56, nameof(OnlineScreen.LevelPrevBtn), screen.LevelPrevBtn, nameof(OnlineScreen.LevelNextBtn), screen.LevelNextBtn);
        var end = Button(choices, "EndBtn", string.Empty, Place.Top(112, 360, 50), nameof(OnlineScreen.EndBtn), screen.EndBtn, PanelLight, 24f);
        // The button is made with an empty caption and given its own label, so that the screen
        // holds a reference for changing the words.
        screen.endText = Text(end.Owner, "Text", string.Empty, Place.Centre(0, 0, 340, 44), 24f, Paper);
        hostButtons.Add(end);
        screen.amountText = Row("AmountText", 168, nameof(OnlineScreen.AmountPrevBtn), screen.AmountPrevBtn, nameof(OnlineScreen.AmountNextBtn), screen.AmountNextBtn);
        var teams = Button(choices, "TeamsBtn", string.Empty, Place.Top(224, 360, 50), nameof(OnlineScreen.TeamsBtn), screen.TeamsBtn, PanelLight, 24f);
        screen.teamsText = Text(teams.Owner, "Text", string.Empty, Place.Centre(0, 0, 340, 44), 24f, Paper);
        var rivals = Button(choices, "RivalsBtn", string.Empty, Place.Top(280, 360, 50), nameof(OnlineScreen.RivalsBtn), screen.RivalsBtn, PanelLight, 24f);
        screen.rivalsText = Text(rivals.Owner, "Text", string.Empty, Place.Centre(0, 0, 340, 44), 24f, Paper);
        hostButtons.Add(teams);
        hostButtons.Add(rivals);
        // The array is copied here, so a host control must be added to the list before this point.
        // Its order is that of the calls: level arrows, end, amount arrows, teams, rivals. READY
        // and START are not in it.
        screen.hostButtons = [.. hostButtons];

        var ready = Button(panel, "ReadyBtn", string.Empty, Place.BottomRight(300, 110, 240, 64), nameof(OnlineScreen.ReadyBtn), screen.ReadyBtn, Green, 30f);
        screen.readyText = Text(ready.Owner, "Text", "READY", Place.Centre(0, 0, 220, 56), 30f, Paper);
        screen.startButton = Button(panel, "StartBtn", "START", Place.BottomRight(40, 110, 240, 64), nameof(OnlineScreen.StartBtn), screen.StartBtn, Orange, 32f, Ink);
        // The LEAVE buttons of the lobby, match and results share the LeaveBackBtn handler but
        // have different object names, so each can be told apart.
        Button(panel, "LeaveBtn", "LEAVE", Place.BottomLeft(40, 110, 220, 64), nameof(OnlineScreen.LeaveBackBtn), screen.LeaveBackBtn, Grey, 30f);
    }

    /// <summary>
    /// Fills the match panel, in drawing order: name tags, scoreboard, clock and ping, then the
    /// flying controls. The tags' layer has to stay first, or names would cover the controls.
    /// </summary>
    private static void BuildMatch(SceneObject panel, OnlineScreen screen)
    {
        // The names over the kites, drawn under every card and control of the match.
        var tags = Layer(panel, "Tags");
        var names = new List<Label>();
        for (int i = 0; i < OnlineScreen.ShownSeats; i++)
        {
            // The tag's place is only a starting point in the top left corner, so it is hidden
            // until the screen has a use for it.
            var tag = Text(tags, string.Create(CultureInfo.InvariantCulture, $"Tag {i}"), string.Empty, Place.TopLeft(0, 0, 240, 30), 22f, Paper);
            tag.Owner.SetActive(false);
            names.Add(tag);
        }

        screen.nameTags = [.. names];
        // The height follows the seat count: with n seats the last row ends at 42 + 30(n - 1) + 28
        // = 30n + 40, which leaves 4 below it.
        var board = Card(panel, "Scoreboard", Place.TopLeft(24, 24, 420, 44 + (OnlineScreen.ShownSeats * 30)), Panel);
        Text(board, "ScoreTitle", "SCOREBOARD", Place.Top(6, 380, 34), 24f, Gold);
        var lines = new List<Label>();
        for (int i = 0; i < OnlineScreen.ShownSeats; i++)
        {
            lines.Add(Text(board, string.Create(CultureInfo.InvariantCulture, $"Score {i}"), string.Empty, Place.TopLeft(16, 42 + (i * 30), 390, 28), 20f, Paper, TextAlign.Left));
        }

        screen.scoreTexts = [.. lines];
        screen.clockText = Text(panel, "ClockText", string.Empty, Place.Top(24, 360, 44), 32f, Paper);
        screen.pingText = Text(panel, "PingText", string.Empty, Place.Top(70, 300, 32), 22f, Muted);
        // Under the coin counter, which keeps the top right corner on every screen.
        Button(panel, "MatchLeaveBtn", "LEAVE", Place.TopRight(24, 100, 140, 48), nameof(OnlineScreen.LeaveBackBtn), screen.LeaveBackBtn, Grey, 22f);
        // The slider's callback is empty, so moving it runs nothing here; the screen is given the
        // slider itself instead.
        screen.stringSlider = KiteLabProps.StringSlider(panel, "StringSlider", () => { });
        KiteLabProps.Joystick(panel);
        Button(panel, "CutBtn", "CUT!", Place.BottomRight(140, 60, 150, 150), nameof(OnlineScreen.PechaCutFunction), screen.PechaCutFunction, Red, 40f);
    }

    /// <summary>
    /// Fills the results panel with a title, a line for each shown seat and the coins, and below
    /// the card the ways back to the lobby or out.
    /// </summary>
    private static void BuildResults(SceneObject panel, OnlineScreen screen)
    {
        var card = Card(panel, "ResultsCard", Place.Centre(0, -40, 760, 420));
        screen.resultTitle = Text(card, "ResultTitle", string.Empty, Place.Top(16, 700, 64), 52f, Gold);
        var lines = new List<Label>();
        for (int i = 0; i < OnlineScreen.ShownSeats; i++)
        {
            // Rows are 32 apart and 30 high from 90 down. An eighth ends at 344, above the coins
            // at 364; a ninth would end at 376 and run into them.
            lines.Add(Text(card, string.Create(CultureInfo.InvariantCulture, $"Result {i}"), string.Empty, Place.TopLeft(40, 90 + (i * 32), 680, 30), 22f, Paper, TextAlign.Left));
        }

        screen.resultTexts = [.. lines];
        screen.coinsText = Text(card, "CoinsText", string.Empty, Place.Top(364, 700, 40), 28f, Gold);
        Button(panel, "LobbyBtn", "BACK TO LOBBY", Place.BottomRight(40, 110, 320, 64), nameof(OnlineScreen.LobbyBtn), screen.LobbyBtn, Orange, 28f, Ink);
        Button(panel, "ResultsLeaveBtn", "LEAVE", Place.BottomLeft(40, 110, 220, 64), nameof(OnlineScreen.LeaveBackBtn), screen.LeaveBackBtn, Grey, 30f);
    }
}
