namespace KiteDuel.Game.Online;

/// <summary>A seat of the room as its lobby shows it; the name is as the server sent it, shown through <see cref="Versus.PlayerName.Escaped"/>.</summary>
public sealed record OnlineSeat(int Seat, string Name, int Kite, bool Ready, bool Connected, bool Host);
