namespace KiteDuel.Platform.Input;

/// <summary>What the player's keys and gamepad buttons can be bound to.</summary>
public enum GameAction
{
    SteerLeft,
    SteerRight,
    SteerUp,
    SteerDown,

    /// <summary>Let string out (also steers up where no string slider is shown).</summary>
    StringOut,

    /// <summary>Pull string in (also steers down where no string slider is shown).</summary>
    StringIn,

    /// <summary>The CUT! button in a duel; skips a level's opening story.</summary>
    Cut,

    /// <summary>Resume, pause, skip the opening, or go back.</summary>
    Pause,

    /// <summary>Go back (the gamepad's own back button).</summary>
    Back,

    /// <summary>Press the highlighted or the screen's default button.</summary>
    Confirm,

    /// <summary>Show or hide the keys.</summary>
    Help,

    /// <summary>Fullscreen on and off.</summary>
    Fullscreen,

    /// <summary>Move the highlight to the next button of a menu or panel (with Shift: the one before).</summary>
    NextControl,

    /// <summary>Move the highlight on where nothing is steered (the arrows, by default).</summary>
    MenuNext,

    /// <summary>Move the highlight back where nothing is steered.</summary>
    MenuPrevious,
}
