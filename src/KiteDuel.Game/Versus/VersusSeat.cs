namespace KiteDuel.Game.Versus;

/// <summary>
/// A player's seat in a room: the checked name and the kite, ready or not, the token that puts a
/// dropped player back, and while the match runs the flier and the checks on its inputs.
/// </summary>
public sealed class VersusSeat
{
    internal VersusSeat(string name, int kite, string address, UInt128 token)
    {
        Name = name;
        Kite = kite;
        Address = address;
        Token = token;
    }

    public string Name { get; }

    public int Kite { get; }

    /// <summary>The address the player joined from (for the per-address limits).</summary>
    public string Address { get; internal set; }

    public UInt128 Token { get; }

    public bool Ready { get; internal set; }

    public bool Connected { get; internal set; } = true;

    /// <summary>When the player dropped, in server seconds; meaningful while not <see cref="Connected"/>.</summary>
    public double DroppedAt { get; internal set; }

    /// <summary>The flier in the running match, or -1.</summary>
    public int Flier { get; internal set; } = -1;

    public int Score { get; internal set; }

    public InputGuard Guard { get; internal set; } = new();
}
