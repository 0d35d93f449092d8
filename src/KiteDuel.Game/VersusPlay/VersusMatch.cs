using System.Globalization;
using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Game.Fight;
using KiteDuel.Game.FightPlay;
using KiteDuel.Game.Versus;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Scenes;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.VersusPlay;

/// <summary>
/// Local VERSUS: two players on neighbouring rooftops, one screen split left and right. The setup
/// card chooses the level (its wind), the sky (the wind's mood), each player's kite from the kites they own, the rounds (best
/// of three or five) and whether rival pilots join as a third party; then rounds of the shared sky
/// (<see cref="VersusFight"/>, stepped at its fixed rate by a <see cref="FightClock"/>), each won by
/// the player whose line is still up when the other's is cut; then the results panel.
/// </summary>
public sealed class VersusMatch : Behaviour
{
    public const string ChoosingState = "choosing";
    public const string PlayingState = "playing";
    public const string RoundOverState = "round over";
    public const string ResultsState = "results";

    /// <summary>Seconds the round's banner shows before the next round.</summary>
    public const float BannerSeconds = 2.5f;

    /// <summary>Where the halves' cameras stand: at the flier's eyes, just above and behind the hands, as the single-player view does.</summary>
    private static readonly Vector3 _behindHands = new(0f, 0.5f, -0.15f);

    private readonly VersusHands[] _hands = [new(0), new(1)];
    private readonly FlierInput[] _inputs = new FlierInput[2];
    private readonly FightClock _clock = new();
    private readonly Vector3[] _aims = new Vector3[2];
    private float _bannerSeconds;
    private ulong _seed;
    private uint _sequence;

    /// <summary>Every flier's kite and line, the two players first (the pilots' shown as they fly).</summary>
    public FightKiteView[] kites = [];

    /// <summary>The two players' sails, coloured as the kite each chose.</summary>
    public Visual[] sails = [];

    /// <summary>Each half's camera and the rig it hangs from.</summary>
    public CameraView[] cameras = [];

    /// <summary>The fliers' rooftops (a tower and a person each), placed under their hands as each round starts.</summary>
    public SceneObject[] rooftops = [];

    /// <summary>
    /// The city's blocks near the rooftops, taken away for the round where they would stand on a
    /// flier's rooftop (within <see cref="ClearMetres"/>) or rise above a player's hands in front
    /// of them (downwind within <see cref="ViewMetres"/>), as the single player's own street is kept
    /// low; and the things on the roofs of the blocks taken away.
    /// </summary>
    public SceneObject[] cityBlocks = [];

    public SceneObject[] roofThings = [];

    public const float ClearMetres = 12f;

    public const float ViewMetres = 45f;

    /// <summary>How far from a block's middle the things on its roof stand at most.</summary>
    private const float _roofReach = 7f;

    /// <summary>Gold rings at the hooked crossings, and a red ring at a kite whose line is hooked by two.</summary>
    public SceneObject[] hookMarks = [];

    public SceneObject[] fullMarks = [];

    public Label[] names = [];
    public Label[] status = [];
    public Label? score;
    public Label? banner;
    public SceneObject? setupCard;
    public Label? levelText;
    public Label? skyText;

    /// <summary>The skies to choose from, as the content has them; the sky changes the wind's mood.</summary>
    public SkyMaterial[] skies = [];
    public Label[] kiteTexts = [];
    public Label? roundsText;
    public Label? pilotsText;
    public SceneObject? resultsPanel;
    public Label? resultsText;
    public SceneObject? hud;

    /// <summary>Player 1's on-screen controls, for the mouse.</summary>
    public VirtualJoystick? joystick;
    public Slider? slider;

    /// <summary>Where BACK and MENU lead: the mode screen.</summary>
    public string menuSceneName = string.Empty;

    public int Level { get; private set; } = 1;

    public int BestOf { get; private set; } = 3;

    /// <summary>The chosen sky: an index of <see cref="skies"/>.</summary>
    public int Sky { get; set; }

    public bool Pilots { get; private set; }

    public string State { get; private set; } = ChoosingState;

    public VersusRounds? Rounds { get; private set; }

    public VersusFight? Fight { get; private set; }

    /// <summary>The catalogue index of each player's kite.</summary>
    public int Kite(int player) => _kites[player];

    private readonly int[] _kites = new int[2];

    public VersusHands Hands(int player) => _hands[player];

    /// <summary>The match's behaviour in the loaded scene, for the script commands.</summary>
    public static VersusMatch? Of(Engine engine) => engine.FindFirst<VersusMatch>();

    protected override void OnFirstFrame()
    {
        Engine.Input.TwoPlayers = true;
        var owned = Owned();
        _kites[1] = owned[Math.Min(1, owned.Count - 1)];
        ShowChoices();
        Show(ChoosingState);
    }

    protected override void OnDestroyed() => Engine.Input.TwoPlayers = false;

    public void PreviousLevel() => ChooseLevel(-1);

    public void NextLevel() => ChooseLevel(1);

    public void PreviousSky() => ChooseSky(-1);

    public void NextSky() => ChooseSky(1);

    public void PreviousKiteOne() => ChooseKite(0, -1);

    public void NextKiteOne() => ChooseKite(0, 1);

    public void PreviousKiteTwo() => ChooseKite(1, -1);

    public void NextKiteTwo() => ChooseKite(1, 1);

    public void SwitchRounds()
    {
        BestOf = BestOf == 3 ? 5 : 3;
        ShowChoices();
    }

    public void SwitchPilots()
    {
        Pilots = !Pilots;
        ShowChoices();
    }

    /// <summary>START and PLAY AGAIN: a new match of the chosen rounds.</summary>
    public void StartMatch()
    {
        Rounds = new VersusRounds(BestOf);
        _seed = FightSeeds.Take();
        var names = KiteCatalogue.Kites;
        Engine.Debug.Log(string.Create(
            CultureInfo.InvariantCulture,
            $"Versus: level {Level}, sky {(skies.Length > 0 ? skies[Sky].Name : "none")}, player 1 {names[_kites[0]].Name}, player 2 {names[_kites[1]].Name}, best of {BestOf}, rival pilots {(Pilots ? "on" : "off")}, seed {_seed}"));
        StartRound();
    }

    public void Menu() => SceneFader.Of(Engine).FadeTo(menuSceneName);

    /// <summary>The on-screen CUT button: player 1's, for the mouse.</summary>
    public void CutOne() => _hands[0].PressCut();

    /// <summary>Player 1's string slider moved by the mouse: the handle goes where it stands.</summary>
    public void SlideOne(float value) => _hands[0].Handle = TetheredKite.MinLine + (Math.Clamp(value, 0f, 1f) * (StringHandle.LongestLine - TetheredKite.MinLine));

    protected override void OnFrame()
    {
        switch (State)
        {
            case PlayingState:
                Play(Time.DeltaTime);
                break;
            case RoundOverState:
                _bannerSeconds -= Time.DeltaTime;
                if (_bannerSeconds <= 0f)
                {
                    if (Rounds!.IsOver)
                    {
                        ShowResults();
                    }
                    else
                    {
                        StartRound();
                    }
                }

                break;
        }
    }

    private void StartRound()
    {
        int pilots = Pilots ? FightLevels.Setup(Level).Rivals.Count : 0;
        Fight = new VersusFight(Level, _seed + (ulong)Rounds!.Round, pilots, Sky);
        Fight.AddFlier(_kites[0], 0);
        Fight.AddFlier(_kites[1], 1);
        Fight.Step([new FlierInput(0, default, FightLevels.PlayerLine, false), new FlierInput(0, default, FightLevels.PlayerLine, false)]);
        _sequence = 1;
        _clock.Reset();
        for (int p = 0; p < 2; p++)
        {
            _hands[p].Handle = Fight.State(p).Handle;
            _aims[p] = Fight.Flier(p).Kite.Position;
        }

        for (int k = 0; k < kites.Length; k++)
        {
            bool flies = k < Fight.Count;
            kites[k].Kite.SetActive(flies);
            kites[k].Line.Owner.SetActive(flies);
            if (flies)
            {
                kites[k].Hands.Position = Fight.Flier(k).Kite.Hands;
            }

            if (k < rooftops.Length)
            {
                rooftops[k].SetActive(flies);
                var hands = flies ? Fight.Flier(k).Kite.Hands : default;
                rooftops[k].Transform.Position = new Vector3(hands.X, 0f, hands.Z);
            }
        }

        ClearTheRooftops();

        for (int p = 0; p < sails.Length; p++)
        {
            var chosen = KiteCatalogue.Kites[_kites[p]];
            sails[p].Color = chosen.Trim;
            sails[p].Accent = chosen.Sail;
        }

        if (banner is not null)
        {
            banner.Text = string.Create(CultureInfo.InvariantCulture, $"ROUND {Rounds.Round}");
        }

        Show(PlayingState);
        ShowFight();
    }

    private void ClearTheRooftops()
    {
        var fight = Fight!;
        var downwind = fight.Wind.MeanDirection;
        var ahead = Vector2.Normalize(new Vector2(downwind.X, downwind.Z));
        var gone = new List<Vector2>();
        foreach (var block in cityBlocks)
        {
            var at = new Vector2(block.Transform.Position.X, block.Transform.Position.Z);
            float top = block.Transform.LocalScale.Y;
            bool keep = true;
            for (int k = 0; k < fight.Count; k++)
            {
                var hands = fight.Flier(k).Kite.Hands;
                var from = at - new Vector2(hands.X, hands.Z);
                float along = Vector2.Dot(from, ahead);
                float across = MathF.Abs((from.X * ahead.Y) - (from.Y * ahead.X));
                bool onRoof = from.Length() <= ClearMetres;
                bool inView = k < fight.Fliers && along > 0f && along < ViewMetres && across < ViewMetres * 0.5f && top > hands.Y - 1.5f;
                keep &= !onRoof && !inView;
            }

            block.SetActive(keep);
            if (!keep)
            {
                gone.Add(at);
            }
        }

        foreach (var thing in roofThings)
        {
            var at = new Vector2(thing.Transform.Position.X, thing.Transform.Position.Z);
            thing.SetActive(!gone.Exists(g => Vector2.Distance(g, at) <= _roofReach));
        }
    }

    private void Play(float seconds)
    {
        var fight = Fight!;
        Vector2? dragged = joystick is { IsDragging: true } pad ? new Vector2(pad.Horizontal, pad.Vertical) : null;
        _hands[0].Read(Engine.Input, seconds, dragged);
        _hands[1].Read(Engine.Input, seconds);
        int steps = _clock.Advance(seconds);
        for (int s = 0; s < steps; s++)
        {
            _inputs[0] = _hands[0].Take(_sequence);
            _inputs[1] = _hands[1].Take(_sequence);
            _sequence++;
            fight.Step(_inputs);
            _hands[0].Handle = fight.State(0).Handle;
            _hands[1].Handle = fight.State(1).Handle;
            int result = VersusRounds.Judge(fight.State(0).IsCut, fight.State(1).IsCut, fight.Seconds);
            if (result != VersusRounds.Flying)
            {
                EndRound(result);
                break;
            }
        }

        ShowFight();
    }

    private void EndRound(int result)
    {
        var rounds = Rounds!;
        int round = rounds.Round;
        rounds.Record(result);
        string text = result == VersusRounds.Drawn
            ? string.Create(CultureInfo.InvariantCulture, $"ROUND {round} DRAWN: PLAYED AGAIN")
            : string.Create(CultureInfo.InvariantCulture, $"ROUND {round}: PLAYER {result + 1}");
        Engine.Debug.Log(string.Create(CultureInfo.InvariantCulture, $"Versus: round {round} {(result == VersusRounds.Drawn ? "drawn" : "won by player " + (result + 1))} at {Fight!.Seconds:0.000} s, {rounds.Wins(0)} - {rounds.Wins(1)}"));
        if (banner is not null)
        {
            banner.Text = text;
        }

        _bannerSeconds = BannerSeconds;
        State = RoundOverState;
    }

    private void ShowResults()
    {
        var rounds = Rounds!;
        string text = string.Create(CultureInfo.InvariantCulture, $"PLAYER {rounds.Winner + 1} WINS {rounds.Wins(rounds.Winner)} - {rounds.Wins(1 - rounds.Winner)}");
        Engine.Debug.Log("Versus: " + text.ToLowerInvariant());
        if (resultsText is not null)
        {
            resultsText.Text = text;
        }

        Show(ResultsState);
    }

    /// <summary>The kites and lines where the fight has them, each half's view on its flier, the rule's rings and the HUD.</summary>
    private void ShowFight()
    {
        var fight = Fight!;
        for (int k = 0; k < Math.Min(kites.Length, fight.Count); k++)
        {
            FightView.Place(kites[k], fight.Flier(k).Kite);
        }

        for (int p = 0; p < cameras.Length; p++)
        {
            var kite = fight.Flier(p).Kite;
            var hands = kite.Hands;
            var toward = kite.Position - hands;
            var flat = Vector3.Normalize(new Vector3(toward.X, 0f, toward.Z) + new Vector3(0f, 0f, 1e-4f));
            var rig = cameras[p].Owner.Transform;
            rig.Position = hands + (flat * _behindHands.Z) + (Vector3.UnitY * _behindHands.Y);
            _aims[p] += (kite.Position - _aims[p]) * 0.2f;
            rig.LookAt(Vector3.Lerp(hands, _aims[p], 0.8f), Vector3.UnitY);
        }

        int mark = 0;
        foreach (var pair in fight.Pairs)
        {
            if (pair.Crossing.IsHooked && mark < hookMarks.Length)
            {
                hookMarks[mark].SetActive(true);
                hookMarks[mark++].Transform.Position = pair.Crossing.Point;
            }
        }

        for (; mark < hookMarks.Length; mark++)
        {
            hookMarks[mark].SetActive(false);
        }

        for (int k = 0; k < fullMarks.Length; k++)
        {
            bool full = k < fight.Count && fight.Flier(k).Hooks >= VersusFight.MostHooksOnALine && !fight.Flier(k).Kite.IsCut;
            fullMarks[k].SetActive(full);
            if (full)
            {
                fullMarks[k].Transform.Position = fight.Flier(k).Kite.Position;
            }
        }

        for (int p = 0; p < status.Length; p++)
        {
            status[p].Text = LineStatus(fight, p);
        }

        if (score is not null && Rounds is { } rounds)
        {
            score.Text = string.Create(CultureInfo.InvariantCulture, $"{rounds.Wins(0)} - {rounds.Wins(1)}  \u00B7  BEST OF {rounds.BestOf}  \u00B7  {MathF.Max(0f, VersusRounds.RoundSeconds - fight.Seconds):0} S");
        }

        slider?.SetValueWithoutNotify((_hands[0].Handle - TetheredKite.MinLine) / (StringHandle.LongestLine - TetheredKite.MinLine));
    }

    /// <summary>A half's line of what its player's line is doing: hooked by how many of the two it may take, and how worn.</summary>
    public static string LineStatus(VersusFight fight, int player)
    {
        ArgumentNullException.ThrowIfNull(fight);
        var flier = fight.Flier(player);
        if (flier.Kite.IsCut)
        {
            return flier.CutBy < fight.Fliers ? "YOUR LINE IS CUT" : "CUT BY A RIVAL PILOT";
        }

        if (flier.Hooks == 0)
        {
            return "FREE";
        }

        float worn = 0f;
        foreach (var pair in fight.Pairs)
        {
            if (pair.Crossing.IsHooked && (pair.A == flier || pair.B == flier))
            {
                worn = MathF.Max(worn, pair.A == flier ? pair.Crossing.WornA : pair.Crossing.WornB);
            }
        }

        string hooks = string.Create(CultureInfo.InvariantCulture, $"HOOKED {flier.Hooks}/{VersusFight.MostHooksOnALine}");
        string wear = string.Create(CultureInfo.InvariantCulture, $"WORN {worn * 100f:0} %");
        return flier.Hooks >= VersusFight.MostHooksOnALine ? $"{hooks}, FULL \u00B7 {wear}" : $"{hooks} \u00B7 {wear}";
    }

    private void Show(string state)
    {
        State = state;
        setupCard?.SetActive(state == ChoosingState);
        hud?.SetActive(state is PlayingState or RoundOverState);
        resultsPanel?.SetActive(state == ResultsState);
        banner?.Owner.SetActive(state is PlayingState or RoundOverState);
    }

    private void ChooseLevel(int way)
    {
        Level = ((Level - 1 + way + FightLevels.Count) % FightLevels.Count) + 1;
        ShowChoices();
    }

    private void ChooseSky(int way)
    {
        if (skies.Length > 0)
        {
            Sky = (Sky + way + skies.Length) % skies.Length;
        }

        ShowChoices();
    }

    private void ChooseKite(int player, int way)
    {
        var owned = Owned();
        int at = owned.IndexOf(_kites[player]);
        _kites[player] = owned[(Math.Max(0, at) + way + owned.Count) % owned.Count];
        ShowChoices();
    }

    /// <summary>The kites the store says are owned (the first is always).</summary>
    private List<int> Owned()
    {
        var owned = new List<int> { 0 };
        for (int i = 1; i < KiteCatalogue.Kites.Count; i++)
        {
            if (Engine.Store.GetInt("Kite" + i.ToString(CultureInfo.InvariantCulture), 0) == 1)
            {
                owned.Add(i);
            }
        }

        return owned;
    }

    private void ShowChoices()
    {
        if (levelText is not null)
        {
            levelText.Text = string.Create(CultureInfo.InvariantCulture, $"LEVEL {Level}");
        }

        if (skyText is not null && skies.Length > 0)
        {
            skyText.Text = skies[Sky].Name.ToUpperInvariant();
            Engine.Render.Sky = skies[Sky];
        }

        for (int p = 0; p < kiteTexts.Length; p++)
        {
            kiteTexts[p].Text = KiteCatalogue.Kites[_kites[p]].Name.ToUpperInvariant();
            if (p < names.Length)
            {
                names[p].Text = string.Create(CultureInfo.InvariantCulture, $"PLAYER {p + 1} \u00B7 {KiteCatalogue.Kites[_kites[p]].Name.ToUpperInvariant()}");
            }
        }

        if (roundsText is not null)
        {
            roundsText.Text = string.Create(CultureInfo.InvariantCulture, $"BEST OF {BestOf}");
        }

        if (pilotsText is not null)
        {
            pilotsText.Text = Pilots ? "RIVAL PILOTS: ON" : "RIVAL PILOTS: OFF";
        }
    }
}
