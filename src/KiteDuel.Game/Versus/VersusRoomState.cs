namespace KiteDuel.Game.Versus;

public enum VersusRoomState : byte
{
    /// <summary>Players take seats, choose kites and say they are ready.</summary>
    Lobby,

    Playing,

    /// <summary>The match has a winner; the room stays until its players leave.</summary>
    Over,
}
