/*
 * Turns button presses and script commands into requests on the run's OnlineSession, and redraws
 * the panels from that session's state once a frame. While a match is Playing, OnFrame first runs
 * Fly, which sends the player's input and moves the kites, and then Show, which picks the panels
 * by phase and fills in their texts. Most handlers change nothing on screen themselves, because
 * the next Show picks up what the session answered. The field _shown holds the last phase that was
 * not a lost connection: Show uses it to keep the right panel under the loss message, and a change
 * from it runs Entered, which resets what belonged to the earlier phase.
 */
using System.Globalization;
using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Game.UiKit;
using KiteDuel.Game.Versus;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Input;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Scenes;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Online;

/// <summary>
/// VERSUS online, on one screen of panels that follow the run's <see cref="OnlineSession"/>: the
/// start (host on this computer, or join by address and code, or from the list of open rooms), the
/// lobby with the host's choices, the match with its scoreboard and pings, the results, and the
/// line that says a connection was lost and is being rejoined or has failed.
/// </summary>
public sealed class OnlineScreen : Behaviour
{
    public const int ListedRooms = 4;

    public const int ShownSeats = VersusRoom.MostSeats;

    /// <summary>How far apart the fliers' rooftops are drawn.</summary>
    public const float FliersApart = 14f;

    public string previousSceneName = string.Empty;

    public SceneObject? startPanel;
    public SceneObject? lobbyPanel;
    public SceneObject? matchPanel;
    public SceneObject? resultsPanel;
    public SceneObject? lostPanel;
    public SceneObject? unavailable;

    public OnlineTextField? nameField;
    public OnlineTextField? portField;
    public OnlineTextField? addressField;
    public OnlineTextField? codeField;
    public Label? kiteName;
    public Label? message;
    public Button? rejoinButton;
    public Button[] roomButtons = [];
    /// <summary>
    /// Runs parallel to roomButtons: ShowRooms loops over the buttons and uses the same index here,
    /// so this array must be at least as long.
    /// </summary>
    public Label[] roomTexts = [];

    public Label? roomCode;
    public Label? friends;
    public Label[] seatTexts = [];

    /// <summary>Each seat's READY badge, shown while that player is ready.</summary>
    public SceneObject[] readyBadges = [];
    public Label? levelText;
    public Label? endText;
    public Label? amountText;
    public Label? teamsText;
    public Label? rivalsText;
    public Label? readyText;
    public Button[] hostButtons = [];
    public Button? startButton;

    public Label[] scoreTexts = [];

    /// <summary>Each flier's name over its kite.</summary>
    public Label[] nameTags = [];
    public Label? pingText;
    public Label? clockText;
    public Slider? stringSlider;

    public Label? resultTitle;
    public Label[] resultTexts = [];
    public Label? coinsText;

    public Label? lostText;
    public Button? lostOk;

    public SceneObject? sky;

    /// <summary>The match's camera: behind the row of fliers, turned to the middle of their kites.</summary>
    public SceneObject? camera;

    /// <summary>Where the camera stands from the middle flier's hands.</summary>
    public static readonly Vector3 CameraBehindHands = new(0f, 4f, -16f);
    public IReadOnlyList<KiteEntry> kites = [];
    public IReadOnlyList<SkyMaterial> skies = [];

    /// <summary>
    /// The index is the flier's number in the match. Fly appends models as states arrive, and
    /// Entered destroys them and empties the list on the way to the lobby or the start.
    /// </summary>
    private readonly List<(SceneObject Kite, SceneObject Hands)> _fliers = [];
    /// <summary>
    /// A position in OwnedKites(), not a kite number: with kites 0, 2 and 3 owned, a choice of 1
    /// means kite 2. Kite does the translation.
    /// </summary>
    private int _kiteChoice;
    /// <summary>
    /// Only a local copy for the button's toggle; ShowLobby overwrites it with what the server's
    /// lobby says about this seat.
    /// </summary>
    private bool _ready;
    /// <summary>
    /// Set by the CUT button and consumed by the next Fly, so a press between two inputs is not
    /// missed.
    /// </summary>
    private bool _cutPressed;
    private int _cutRepeats;
    /// <summary>
    /// Unscaled seconds not yet paid for by an input. Fly leaves it between zero and one step of
    /// the fight.
    /// </summary>
    private float _sinceInput;

    /// <summary>
    /// Inputs after a CUT press that say CUT too: inputs go unreliably, and the server plays one CUT
    /// a stroke's wait (0.8 s) however often it is said, so saying it in the next six (0.1 s) makes
    /// a lost datagram unlikely to lose the stroke.
    /// </summary>
    public const int CutRepeats = 6;
    private float _handle = 40f;
    /// <summary>
    /// Starts at a value that is no phase, so the first Show sees a change and runs Entered.
    /// </summary>
    private OnlinePhase _shown = (OnlinePhase)(-1);

    /// <summary>This run's online session, or null when the run has no network.</summary>
    public OnlineSession? Session => OnlineService.Of(Engine)?.Session;

    /// <summary>The kites the player owns, by the player's own store: the shop's first is always theirs.</summary>
    public IReadOnlyList<int> OwnedKites() =>
        [.. Enumerable.Range(0, kites.Count).Where(i => i == 0 || Engine.Store.GetInt("Kite" + i.ToString(CultureInfo.InvariantCulture), 0) == 1)];

    /// <summary>
    /// The choice is clamped against the list as it is now, and an empty list gives kite 0.
    /// </summary>
    public int Kite => OwnedKites() is { Count: > 0 } owned ? owned[Math.Clamp(_kiteChoice, 0, owned.Count - 1)] : 0;

    public string PlayerName => nameField?.Text ?? string.Empty;

    public void HostBtn()
    {
        if (Session is not { } session || portField is null)
        {
            return;
        }

        // NumberStyles.None takes digits only, so "-1", "+80" and " 80" are turned away here along
        // with 0 and 65536.
        if (!int.TryParse(portField.Text, NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535)
        {
            Say("the port is a number from 1 to 65535");
            return;
        }

        Remember();
        session.Host(port, PlayerName, Kite, RoomSettings.Default);
    }

    public void JoinBtn()
    {
        if (Session is { } session)
        {
            Remember();
            session.Join(addressField?.Text ?? string.Empty, codeField?.Text ?? string.Empty, PlayerName, Kite);
        }
    }

    /// <summary>The <c>host</c> script command: the port typed, then HOST ON THIS COMPUTER.</summary>
    public void HostWith(string port)
    {
        if (portField is not null)
        {
            portField.Text = port;
        }

        HostBtn();
        Refused();
    }

    /// <summary>The <c>join</c> script command: the code (and the address) typed, then JOIN.</summary>
    public void JoinWith(string code, string? address)
    {
        if (codeField is not null)
        {
            codeField.Text = code;
        }

        // A null address leaves the field alone, so the command then joins at the address already
        // typed or remembered.
        if (address is not null && addressField is not null)
        {
            addressField.Text = address;
        }

        JoinBtn();
        Refused();
    }

    /// <summary>The <c>ready</c> script command: READY, unless this player is ready already.</summary>
    public void ReadyOn()
    {
        if (!_ready)
        {
            ReadyBtn();
        }
    }

    /// <summary>
    /// Turns a refused request into a script failure. It must run straight after the button's
    /// handler: a request under way has put the session in Connecting, and any other phase is
    /// reported with the session's message.
    /// </summary>
    private void Refused()
    {
        var session = Session ?? throw new Platform.Automation.ScriptFailureException("online play is not in this run");
        if (session.Phase != OnlinePhase.Connecting)
        {
            throw new Platform.Automation.ScriptFailureException(session.Message);
        }
    }

    public void ListBtn() => Session?.Browse(addressField?.Text ?? string.Empty);

    /// <summary>Joins the listed room <paramref name="index"/>.</summary>
    public void RoomBtn(int index)
    {
        // A press beyond the end of the current list does nothing.
        if (Session is { } session && index < session.OpenRooms.Count)
        {
            if (codeField is not null)
            {
                // The code goes into the field because JoinBtn reads it from there, so a listed
                // room and a typed code take the same path.
                codeField.Text = session.OpenRooms[index].Code;
            }

            JoinBtn();
        }
    }

    public void RejoinBtn() => Session?.RejoinStored();

    public void KitePrevBtn() => ChooseKite(-1);

    public void KiteNextBtn() => ChooseKite(1);

    public void ReadyBtn()
    {
        _ready = !_ready;
        Session?.Ready(_ready);
    }

    public void StartBtn() => Session?.Start();

    /// <summary>
    /// Levels count from 1, so going back from 1 wraps to the highest one.
    /// </summary>
    public void LevelPrevBtn() => Choose(s => s with { Level = s.Level == 1 ? RoomSettings.Levels : s.Level - 1 });

    /// <summary>
    /// The remainder is taken before adding 1: the highest level gives 0 + 1 = 1, and level 1 gives
    /// 2, so the result never reaches 0.
    /// </summary>
    public void LevelNextBtn() => Choose(s => s with { Level = (s.Level % RoomSettings.Levels) + 1 });

    /// <summary>Switches how the match ends: a time limit or a cut target.</summary>
    public void EndBtn() => Choose(s => s.TimeLimitSeconds > 0 ? s with { TimeLimitSeconds = 0, CutTarget = 3 } : s with { TimeLimitSeconds = 120, CutTarget = 0 });

    public void AmountPrevBtn() => Choose(s => Amount(s, -1));

    public void AmountNextBtn() => Choose(s => Amount(s, 1));

    public void TeamsBtn() => Choose(s => s with { Teams = !s.Teams });

    public void RivalsBtn() => Choose(s => s with { RivalsFill = !s.RivalsFill });

    public void PechaCutFunction() => _cutPressed = true;

    public void LobbyBtn()
    {
        _ready = false;
        Session?.BackToLobby();
    }

    /// <summary>Leaves the room (Escape in the lobby, the match and the results).</summary>
    public void LeaveBackBtn()
    {
        _ready = false;
        Session?.Leave();
    }

    /// <summary>Back to the mode screen; a room is left first.</summary>
    public void BackBtn()
    {
        Session?.Leave();
        SceneFader.Of(Engine).FadeTo(previousSceneName);
    }

    /// <summary>The failure's OK: back to the start.</summary>
    public void HideMessage() => Session?.Dismiss();

    protected override void OnFirstFrame()
    {
        if (nameField is not null)
        {
            nameField.Text = Engine.Store.GetString(NameKey, "Flier");
        }

        if (portField is not null)
        {
            portField.Text = OnlineAddress.DefaultPort.ToString(CultureInfo.InvariantCulture);
        }

        if (addressField is not null)
        {
            addressField.Text = Engine.Store.GetString(AddressKey, "127.0.0.1");
        }

        // IndexOf gives -1 when the stored kite is not among those owned, and Max turns that into
        // the first owned kite.
        _kiteChoice = Math.Max(0, OwnedKites().ToList().IndexOf(Engine.Store.GetInt(KiteKey, 0)));
        unavailable?.SetActive(Session is null);
        Show();
    }

    protected override void OnFrame()
    {
        if (Session is { Phase: OnlinePhase.Playing } session)
        {
            Fly(session);
        }

        Show();
    }

    /// <summary>
    /// The flag lives on the engine's shared input, so it is cleared here rather than left set for
    /// whatever screen comes next.
    /// </summary>
    protected override void OnDisable() => Engine.Input.TextWanted = false;

    public const string NameKey = "OnlineName";

    public const string AddressKey = "OnlineAddress";

    public const string KiteKey = "OnlineKite";

    /// <summary>
    /// Saves the name, kite and address for the next visit. The callers run it before the request,
    /// so the entries are kept even when hosting or joining fails.
    /// </summary>
    private void Remember()
    {
        Engine.Store.SetString(NameKey, PlayerName);
        Engine.Store.SetInt(KiteKey, Kite);
        if (addressField is not null)
        {
            Engine.Store.SetString(AddressKey, addressField.Text);
        }

        Engine.Store.Flush();
    }

    /// <summary>
    /// Steps a time limit by 30 s (120 becomes 150 or 90) or a cut target by one. The lower bound
    /// of 30 matters beyond tidiness: a limit of 0 is how the settings say that the match ends by
    /// cuts.
    /// </summary>
    private static RoomSettings Amount(RoomSettings s, int by) =>
        s.TimeLimitSeconds > 0
            ? s with { TimeLimitSeconds = Math.Clamp(s.TimeLimitSeconds + (by * 30), 30, RoomSettings.LongestTimeLimitSeconds) }
            : s with { CutTarget = Math.Clamp(s.CutTarget + by, 1, RoomSettings.HighestCutTarget) };

    private void Choose(Func<RoomSettings, RoomSettings> change)
    {
        // Only the host may change the settings, and only once the server has sent some to change;
        // otherwise the press is ignored.
        if (Session is { IsHost: true, Link.Settings: { } settings } session)
        {
            _ready = false;
            session.Choose(change(settings));
        }
    }

    private void ChooseKite(int by)
    {
        int owned = OwnedKites().Count;
        // The remainder of a negative number is negative in C#, hence the second one: from choice
        // 0 of 3, a step of -1 gives -1, then 2, which is the last kite.
        _kiteChoice = ((_kiteChoice + by) % owned + owned) % owned;
        Show();
    }

    private void Say(string text)
    {
        if (message is not null)
        {
            message.Text = text;
        }
    }

    /// <summary>Sends this frame's input and moves the kites to where the server's states put them.</summary>
    private void Fly(OnlineSession session)
    {
        var pad = Engine.Input.Joystick;
        // The on-screen stick and the axes are added, then clamped, so using both cannot exceed
        // full deflection: 0.8 + 0.6 becomes 1.
        var stick = new Vector2(
            Math.Clamp(pad.Horizontal + Engine.Input.GetAxis(InputState.Horizontal), -1f, 1f),
            Math.Clamp(pad.Vertical + Engine.Input.GetAxis(InputState.Vertical), -1f, 1f));
        // Asks for the fliers' states at the network's wall clock rather than at game time. The
        // position in this list is the flier's number.
        var shown = session.Sky.At(session.Network.Now);
        // At 0.5 the slider asks for the line as it is, at 1 for 6 units more and at 0 for 6
        // fewer. Without a slider or a state for this player's flier, the last handle value is
        // sent again.
        if (session.MyFlier >= 0 && session.MyFlier < shown.Count && stringSlider is not null)
        {
            // The slider lets out or pulls in about the line out, as the string fight's does.
            _handle = shown[session.MyFlier].LineOut + ((stringSlider.Value - 0.5f) * 12f);
        }

        // One input a step of the server's fight, whatever the frame rate; a CUT goes at once.
        _sinceInput += Time.UnscaledDeltaTime;
        if (_cutPressed)
        {
            (_cutRepeats, _cutPressed) = (CutRepeats, false);
            // A full step on the timer makes the test below pass in this very frame, and the
            // subtraction there then leaves nothing over.
            _sinceInput = Fight.StringFight.StepSeconds;
        }

        // The factor lets a frame that falls short of a step by rounding still count. After 1.5
        // steps one input goes and half a step is carried. The carry is capped at one step, so a
        // ten-step stall does not leave nine inputs owing.
        if (_sinceInput >= Fight.StringFight.StepSeconds * 0.999f)
        {
            // The rest carries to the next step's input, so that fast frames send 60 a second, not fewer.
            _sinceInput = Math.Min(Math.Max(0f, _sinceInput - Fight.StringFight.StepSeconds), Fight.StringFight.StepSeconds);
            session.Input(stick, _handle, _cutRepeats > 0);
            // The count is read before it drops, so the values 6 down to 1 make six inputs that
            // say CUT, including the one sent at the press. Another press starts again from six.
            _cutRepeats = Math.Max(0, _cutRepeats - 1);
        }
        // The input has already gone by now, so a screen without a sky still plays and only the
        // drawing is skipped.
        if (sky is null)
        {
            return;
        }

        while (_fliers.Count < shown.Count)
        {
            // Appending in order keeps the list index equal to the flier's number. The clamp keeps
            // a kite number outside this game's list from indexing past its end.
            _fliers.Add(Flier(sky, _fliers.Count, kites[Math.Clamp(KiteOf(session, _fliers.Count), 0, kites.Count - 1)]));
        }

        var middle = Vector3.Zero;
        for (int i = 0; i < shown.Count; i++)
        {
            // Sums each drawn kite position divided by the count, which gives their average. With
            // no fliers the loop does not run, so nothing is divided by zero.
            middle += (shown[i].Kite + new Vector3(RowX(i, shown.Count), 0f, 0f)) / shown.Count;
        }

        if (camera is not null && shown.Count > 0)
        {
            // The row is centred on PlayerHands, so the camera stands behind its middle however
            // many fliers there are. It looks at a point four fifths of the way from the hands to
            // the average kite.
            camera.Transform.Position = LevelLayouts.PlayerHands + CameraBehindHands;
            camera.Transform.LookAt(Vector3.Lerp(LevelLayouts.PlayerHands, middle, 0.8f), Vector3.UnitY);
        }

        ShowTags(session, shown);
        // Loops over the models rather than the states, so a model without a state is hidden too.
        // A cut kite is hidden but still moved.
        for (int i = 0; i < _fliers.Count; i++)
        {
            bool flying = i < shown.Count && !shown[i].IsCut;
            _fliers[i].Kite.SetActive(flying);
            if (i < shown.Count)
            {
                // Each flier's kite as its own sky has it, drawn from its own rooftop along the row.
                var offset = new Vector3(RowX(i, shown.Count), 0f, 0f);
                _fliers[i].Hands.Transform.Position = LevelLayouts.PlayerHands + offset;
                _fliers[i].Kite.Transform.Position = shown[i].Kite + offset;
            }
        }
    }

    /// <summary>The kites are drawn as large as the string fight draws them.</summary>
    public const float KiteSize = 3.3f;

    /// <summary>A flier's kite and the line to it from the hands, under <paramref name="parent"/>.</summary>
    public static (SceneObject Kite, SceneObject Hands) Flier(SceneObject parent, int flier, KiteEntry colours)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(colours);
        // Hands and kite are siblings, so each can be placed on its own; the line reads its far
        // end from the kite's transform and follows as Fly moves it.
        var hands = parent.CreateChild(string.Create(CultureInfo.InvariantCulture, $"Hands {flier}"));
        var kite = parent.CreateChild(string.Create(CultureInfo.InvariantCulture, $"Kite {flier}"));
        MenuUi.Model(kite.CreateChild("Sail"), Shapes.Kite, colours.Trim, colours.Sail, KiteSize);
        hands.AddComponent<StringLine>(s => s.End = kite.Transform);
        return (kite, hands);
    }

    /// <summary>Puts each flier's name over its kite as the camera sees it; a kite cut or out of view has none.</summary>
    private void ShowTags(OnlineSession session, IReadOnlyList<FlierState> shown)
    {
        var view = camera?.GetComponent<CameraView>();
        for (int i = 0; i < nameTags.Length; i++)
        {
            var tag = nameTags[i];
            var parent = tag.Owner.Parent;
            if (view is null || parent is null || i >= shown.Count || shown[i].IsCut)
            {
                tag.Owner.SetActive(false);
                continue;
            }

            // The tag's parent serves as the screen: its size gives the camera's aspect and the
            // units in which the tag is placed.
            var screen = UiRect.Of(parent);
            // Uses the same row offset as the drawn kite, raised by one kite size so that the name
            // clears the sail.
            var world = shown[i].Kite + new Vector3(RowX(i, shown.Count), KiteSize, 0f);
            var at = view.ToViewport(world, screen.Width / Math.Max(1f, screen.Height));
            var half = new Vector2(screen.Width / 2f, screen.Height / 2f);
            // Scales the projected point to units from the centre. In a parent 1280 wide, an X of
            // 0.5 becomes 320, and the tag ends up at 640 + 320 = 960. Y is negated because the
            // two vertical axes run opposite ways.
            var onScreen = new Vector2(at.X * half.X, -at.Y * half.Y);
            // The depth test drops points behind the camera, which could otherwise project to a
            // place inside the screen.
            bool inView = at.Z > 0f && MathF.Abs(onScreen.X) < half.X && MathF.Abs(onScreen.Y) < half.Y;
            tag.Owner.SetActive(inView);
            if (inView && tag.Owner.GetComponent<UiRect>() is { } rect)
            {
                // Both anchors sit at the parent's zero corner, so the position counts from there;
                // that is why half the size is added to the centred offset.
                rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
                rect.Pivot = new Vector2(0.5f, 1f);
                rect.Position = half + onScreen;
                tag.Text = (i < session.Fliers.Count ? Versus.PlayerName.Escaped(session.Fliers[i].Name) : $"Flier {i + 1}") + (i == session.MyFlier ? " (you)" : string.Empty);
            }
        }
    }

    /// <summary>
    /// Spreads the fliers evenly about zero: three stand at -14, 0 and 14, two at -7 and 7.
    /// </summary>
    private static float RowX(int flier, int fliers) => (flier - ((fliers - 1) / 2f)) * FliersApart;

    /// <summary>
    /// The value of a flier's Joined entry is its kite number. Until the record holds that entry,
    /// the answer is kite 0.
    /// </summary>
    private static int KiteOf(OnlineSession session, int flier) =>
        session.Link?.Record.FirstOrDefault(e => e.Kind == VersusEventKind.Joined && e.Flier == flier) is { Kind: VersusEventKind.Joined } joined ? joined.Value : 0;

    private void Show()
    {
        var session = Session;
        var phase = session?.Phase ?? OnlinePhase.Start;
        bool lost = phase is OnlinePhase.Reconnecting or OnlinePhase.Failed;
        // A failure while connecting keeps the start panel beneath the message, so the typed
        // fields stay in view.
        startPanel?.SetActive(phase is OnlinePhase.Start or OnlinePhase.Connecting || (phase == OnlinePhase.Failed && _shown is OnlinePhase.Start or OnlinePhase.Connecting));
        lobbyPanel?.SetActive(phase == OnlinePhase.Lobby);
        // During a loss the match stays on screen, but Fly does not run, so the kites hold their
        // last positions until play resumes.
        matchPanel?.SetActive(phase == OnlinePhase.Playing || (lost && _shown == OnlinePhase.Playing));
        resultsPanel?.SetActive(phase == OnlinePhase.Results);
        lostPanel?.SetActive(lost);
        sky?.SetActive(phase == OnlinePhase.Playing || (lost && _shown == OnlinePhase.Playing));
        // Leaving _shown alone during a loss means that going from Reconnecting back to Playing is
        // no change: Entered does not run, and the sky and the slider stay as they were.
        if (!lost)
        {
            if (phase != _shown)
            {
                Entered(session, phase);
            }

            _shown = phase;
        }

        // Without a network the panels above still settle on the start, and there is nothing
        // further to fill in.
        if (session is null)
        {
            return;
        }

        Say(session.Message);
        if (kiteName is not null)
        {
            kiteName.Text = kites.Count > 0 ? kites[Kite].Name : string.Empty;
        }

        rejoinButton?.Owner.SetActive(phase == OnlinePhase.Start && session.StoredRejoin is not null);
        if (rejoinButton?.Owner.ActiveSelf == true)
        {
            SetCaption(rejoinButton, $"REJOIN ROOM {session.StoredRejoin}");
        }

        ShowRooms(session);
        switch (phase)
        {
            case OnlinePhase.Lobby:
                ShowLobby(session);
                break;
            case OnlinePhase.Playing:
                ShowMatch(session);
                break;
            case OnlinePhase.Results:
                ShowResults(session);
                break;
        }

        if (lostText is not null)
        {
            lostText.Text = session.Message;
        }

        // While reconnecting there is no OK to press; it appears once the session has failed, and
        // leads to Dismiss.
        lostOk?.Owner.SetActive(phase == OnlinePhase.Failed);
    }

    private void Entered(OnlineSession? session, OnlinePhase phase)
    {
        if (phase == OnlinePhase.Playing && session?.Link?.Settings is { } settings && skies.Count > 0)
        {
            // Levels start at 1 and skies at 0. The remainder reuses the skies when there are more
            // levels: with 4 skies, level 5 gets the first again.
            Engine.Render.Sky = skies[(settings.Level - 1) % skies.Count];
            // The middle of the slider asks for no change of line, so a match does not start with
            // the last one's setting.
            stringSlider?.SetValueWithoutNotify(0.5f);
        }

        // Fly only adds missing models and never recolours them, so the old ones must go before
        // another match, in which the fliers may have chosen other kites.
        if (phase is OnlinePhase.Lobby or OnlinePhase.Start)
        {
            _ready = false;
            foreach (var (kite, hands) in _fliers)
            {
                Engine.Destroy(kite);
                Engine.Destroy(hands);
            }

            _fliers.Clear();
        }
    }

    private void ShowRooms(OnlineSession session)
    {
        var rooms = session.OpenRooms;
        for (int i = 0; i < roomButtons.Length; i++)
        {
            // Rooms beyond the number of buttons are not shown, and buttons beyond the number of
            // rooms are hidden.
            bool shown = i < rooms.Count;
            roomButtons[i].Owner.SetActive(shown);
            if (shown)
            {
                roomTexts[i].Text = string.Create(CultureInfo.InvariantCulture, $"{rooms[i].Code}   {rooms[i].Players}/{VersusRoom.MostSeats}   LEVEL {rooms[i].Level}");
            }
        }
    }

    private void ShowLobby(OnlineSession session)
    {
        var link = session.Link;
        if (link is null)
        {
            return;
        }

        if (roomCode is not null)
        {
            roomCode.Text = $"ROOM {session.Code}";
        }

        if (friends is not null)
        {
            // The first host address is left out and at most two of the rest are shown: from four,
            // the second and third. When none remain, the words "this computer's address" stand
            // in.
            friends.Text = session.Network.Hosting
                ? $"Friends join at {string.Join("  or  ", session.Network.HostAddresses.Skip(1).DefaultIfEmpty("this computer's address").Take(2))}, code {session.Code}"
                : $"On {session.Address}: tell friends the code {session.Code}";
        }

        var seats = link.Lobby;
        for (int i = 0; i < seatTexts.Length; i++)
        {
            // Here i is a place in the lobby's list, not a seat number; pings and the printed
            // number go by the entry's own Seat.
            seatTexts[i].Owner.SetActive(i < seats.Count);
            seatTexts[i].Text = i < seats.Count ? SeatLine(seats[i], KiteName(seats[i].Kite), Ping(link, seats[i].Seat, session.Seat)) : string.Empty;
            if (i < readyBadges.Length)
            {
                readyBadges[i].SetActive(i < seats.Count && seats[i].Ready);
            }
        }

        if (link.Settings is { } s)
        {
            SetText(levelText, string.Create(CultureInfo.InvariantCulture, $"LEVEL {s.Level}"));
            SetText(endText, s.TimeLimitSeconds > 0 ? "END: TIME" : "END: CUTS");
            SetText(amountText, s.TimeLimitSeconds > 0 ? string.Create(CultureInfo.InvariantCulture, $"{s.TimeLimitSeconds / 60}:{s.TimeLimitSeconds % 60:00}") : string.Create(CultureInfo.InvariantCulture, $"{s.CutTarget} CUTS"));
            SetText(teamsText, s.Teams ? "TEAMS: ON" : "TEAMS: OFF");
            SetText(rivalsText, s.RivalsFill ? "RIVAL PILOTS: ON" : "RIVAL PILOTS: OFF");
        }

        bool host = session.IsHost;
        // Guests see the host's choices but cannot press them. This is set again each time the
        // lobby is shown, so it follows the session's IsHost.
        foreach (var b in hostButtons)
        {
            b.Interactable = host;
        }

        if (startButton is not null)
        {
            startButton.Interactable = host;
        }

        // The server's word replaces the local toggle, so the next press of READY flips what the
        // server holds. If this seat is not in the list, the local value stays.
        _ready = seats.FirstOrDefault(x => x.Seat == session.Seat)?.Ready ?? _ready;
        SetText(readyText, _ready ? "CANCEL READY" : "READY");
    }

    /// <summary>A seat's round trip as the server measured it; this player's own as this game measures it when the server has not said yet.</summary>
    private static int Ping(IOnlineConnection link, int seat, int mine) =>
        link.Pings.TryGetValue(seat, out int ping) ? ping : seat == mine ? link.PingMilliseconds : -1;

    /// <summary>
    /// A kite number outside this game's list still gets a readable label: 9 becomes "kite 10".
    /// </summary>
    private string KiteName(int kite) => kite >= 0 && kite < kites.Count ? kites[kite].Name : $"kite {kite + 1}";

    /// <summary>
    /// A negative ping means that none is known, and it is left out of the line.
    /// </summary>
    private static string SeatLine(OnlineSeat seat, string kite, int ping) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"{seat.Seat + 1}. {Versus.PlayerName.Escaped(seat.Name)}{(seat.Host ? " (host)" : string.Empty)}   {kite}{(seat.Connected ? string.Empty : "   dropped")}{(ping >= 0 ? $"   {ping} ms" : string.Empty)}");

    private void ShowMatch(OnlineSession session)
    {
        var link = session.Link;
        if (link is null)
        {
            return;
        }

        // The scoreboard is worked out afresh from the record so far on every call, so no running
        // tally has to be kept in step with the server.
        var standings = OnlineResult.StandingsOf(link.Record, session.Fliers);
        for (int i = 0; i < scoreTexts.Length; i++)
        {
            // Lines keep the order of the Joined entries instead of sorting by score, so a name
            // does not jump about during play.
            scoreTexts[i].Text = i < standings.Count
                ? string.Create(CultureInfo.InvariantCulture, $"{standings[i].Name}{(standings[i].Flier == session.MyFlier ? " (you)" : string.Empty)}   {standings[i].Score}{(standings[i].LineLost ? "   line lost" : string.Empty)}{(Ping(link, standings[i].Seat, session.Seat) is >= 0 and var ping ? $"   {ping} ms" : string.Empty)}")
                : string.Empty;
        }

        SetText(pingText, string.Create(CultureInfo.InvariantCulture, $"PING {link.PingMilliseconds} ms"));
        if (link.Settings is { } s && clockText is not null)
        {
            // Time played comes from the newest server tick, not a local clock. At 60 steps a
            // second, tick 1800 is 30 s, so a 120 s match has 90 s left. A negative tick counts as
            // zero.
            double played = Math.Max(0, session.Sky.NewestTick) * (double)Fight.StringFight.StepSeconds;
            clockText.Text = s.TimeLimitSeconds > 0
                ? FightPlay.FightTexts.Time((float)Math.Max(0, s.TimeLimitSeconds - played)) + " LEFT"
                : string.Create(CultureInfo.InvariantCulture, $"FIRST TO {s.CutTarget} CUTS");
        }
    }

    private void ShowResults(OnlineSession session)
    {
        if (session.Result is not { } result)
        {
            return;
        }

        // The draw is tested first: a draw's winner is negative, and it must not be compared with
        // a MyFlier that may be negative as well.
        SetText(resultTitle, result.IsDraw ? "A DRAW" : result.WinnerFlier == result.MyFlier ? "YOU WIN" : $"{result.Winner?.Name ?? "?"} WINS");
        // Equal scores are listed by flier number. The title does not use this order; it names the
        // winner given by the record.
        var ranked = result.Standings.OrderByDescending(s => s.Score).ThenBy(s => s.Flier).ToList();
        for (int i = 0; i < resultTexts.Length; i++)
        {
            resultTexts[i].Text = i < ranked.Count
                ? string.Create(CultureInfo.InvariantCulture, $"{i + 1}. {ranked[i].Name}{(ranked[i].Flier == result.MyFlier ? " (you)" : string.Empty)}   score {ranked[i].Score}   cuts {ranked[i].Cuts}")
                : string.Empty;
        }

        SetText(coinsText, result.CoinsPaid > 0 ? string.Create(CultureInfo.InvariantCulture, $"+{result.CoinsPaid} COINS for your cuts") : "no cuts, no coins this time");
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private static void SetCaption(Button button, string text)
    {
        // The caption is the label on the button's child named "Text"; a button without one is
        // left unchanged.
        if (button.Owner.Find("Text")?.GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }
    }
}
