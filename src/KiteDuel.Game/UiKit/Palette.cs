using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.UiKit;

/// <summary>
/// The colours the level's states are told apart by: the lines, the CUT button and the cut's banner,
/// the wear and health bars. <see cref="Standard"/> is the game's look; <see cref="ColourSafe"/>,
/// chosen in the accessibility settings, keeps every pair of states apart in brightness as well as
/// hue (after the Okabe–Ito colours) and marks the rival's wear bar with notches, so that no state is
/// told by red against green or orange alone.
/// </summary>
public sealed record Palette
{
    /// <summary>The save store's key of the player's choice: 1 for the colour-safe palette.</summary>
    public const string ColourSafeKey = "colourSafePalette";

    public static readonly Palette Standard = new()
    {
        Health = MenuUi.Green,
        KitesToCut = MenuUi.Red,
        CutButton = MenuUi.Red,
        CutFill = MenuUi.Gold.WithAlpha(0.55f),
        OwnCut = Rgba.Hex("#E63946"),
        RivalCut = Rgba.Hex("#FFD23F"),
        OwnWear = MenuUi.Red,
        RivalWear = MenuUi.Orange,
        Gusts = MenuUi.Orange,
        Hunter = MenuUi.Red,
        PlayerLine = new Rgba(240, 240, 230),
        RivalLine = new Rgba(240, 240, 230),
        NotchedRivalWear = false,
    };

    public static readonly Palette ColourSafe = new()
    {
        Health = Rgba.Hex("#56B4E9"),
        KitesToCut = Rgba.Hex("#F0E442"),
        CutButton = Rgba.Hex("#A34400"),
        CutFill = Rgba.Hex("#F0E442").WithAlpha(0.55f),
        OwnCut = Rgba.Hex("#E07020"),
        RivalCut = Rgba.Hex("#F0E442"),
        OwnWear = Rgba.Hex("#F0E442"),
        RivalWear = Rgba.Hex("#2A7FD0"),
        Gusts = Rgba.Hex("#E69F00"),
        Hunter = Rgba.Hex("#F0E442"),
        PlayerLine = Rgba.Hex("#FFFFFF"),
        RivalLine = Rgba.Hex("#E69F00"),
        NotchedRivalWear = true,
    };

    /// <summary>The health bar's fill (on the dark track).</summary>
    public required Rgba Health { get; init; }

    /// <summary>The number of kites still to cut on the level's badge.</summary>
    public required Rgba KitesToCut { get; init; }

    /// <summary>The CUT! button.</summary>
    public required Rgba CutButton { get; init; }

    /// <summary>The CUT! button's countdown or stroke fill, over the button.</summary>
    public required Rgba CutFill { get; init; }

    /// <summary>The banner when the player's own line is cut.</summary>
    public required Rgba OwnCut { get; init; }

    /// <summary>The banner when a rival's line is cut.</summary>
    public required Rgba RivalCut { get; init; }

    /// <summary>The wear of the player's line in a crossing.</summary>
    public required Rgba OwnWear { get; init; }

    /// <summary>The wear of the rival's line in a crossing.</summary>
    public required Rgba RivalWear { get; init; }

    public required Rgba Gusts { get; init; }

    /// <summary>The pointer to a rival kite coming at the player's.</summary>
    public required Rgba Hunter { get; init; }

    /// <summary>The player's own line.</summary>
    public required Rgba PlayerLine { get; init; }

    /// <summary>The rivals' lines in a string fight.</summary>
    public required Rgba RivalLine { get; init; }

    /// <summary>Whether the rival's wear bar carries notches, so that the two bars differ in pattern too.</summary>
    public required bool NotchedRivalWear { get; init; }

    /// <summary>The pairs of states a player must tell apart at a glance, each with its name.</summary>
    public IReadOnlyList<(string Name, Rgba First, Rgba Second)> StatePairs =>
    [
        ("own wear / rival wear", OwnWear, RivalWear),
        ("own wear / wear track", OwnWear, MenuUi.Track),
        ("rival wear / wear track", RivalWear, MenuUi.Track),
        ("health / health track", Health, MenuUi.Track),
        ("own cut / rival cut", OwnCut, RivalCut),
        ("CUT fill / CUT button", Opaque(CutFill, CutButton), CutButton),
        ("player line / rival line", PlayerLine, RivalLine),
    ];

    /// <summary>Whether the player chose the colour-safe palette.</summary>
    public static bool ColourSafeChosen(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Store.GetInt(ColourSafeKey, 0) == 1;
    }

    /// <summary>The palette the player chose, as the store holds it now.</summary>
    public static Palette Of(Engine engine) => ColourSafeChosen(engine) ? ColourSafe : Standard;

    /// <summary>A translucent colour as drawn over an opaque one.</summary>
    private static Rgba Opaque(Rgba over, Rgba under)
    {
        float a = over.A / 255f;
        byte Mix(byte o, byte u) => (byte)MathF.Round((o * a) + (u * (1f - a)));
        return new Rgba(Mix(over.R, under.R), Mix(over.G, under.G), Mix(over.B, under.B));
    }
}
