namespace KiteDuel.Desktop.Window.Display;

/// <summary>
/// Keeps the screen awake while the game asks it never to sleep (a sleep time-out of -1): the
/// screen saver's idle timer is reset every <see cref="ResetEverySeconds"/> of real time, as input
/// would. Any other time-out leaves the system's own settings alone.
/// </summary>
internal sealed class ScreenSaverKeeper
{
    public const int NeverSleep = -1;
    public const double ResetEverySeconds = 30;

    private readonly Action _reset;
    private double _lastReset = double.NegativeInfinity;

    public ScreenSaverKeeper(Action reset) => _reset = reset ?? throw new ArgumentNullException(nameof(reset));

    public void Update(int sleepTimeout, double realSeconds)
    {
        if (sleepTimeout != NeverSleep)
        {
            _lastReset = double.NegativeInfinity;
            return;
        }

        if (realSeconds - _lastReset >= ResetEverySeconds)
        {
            _reset();
            _lastReset = realSeconds;
        }
    }
}
