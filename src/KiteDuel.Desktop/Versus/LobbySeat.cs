namespace KiteDuel.Desktop.Versus;

/// <summary>A seat as the lobby shows it; the name is shown through <see cref="Game.Versus.PlayerName.Escaped"/>.</summary>
public sealed record LobbySeat(int Seat, string Name, int Kite, bool Ready, bool Connected, bool Host);
