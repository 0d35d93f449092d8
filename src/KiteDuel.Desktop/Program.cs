using KiteDuel.Desktop.Hosting;

namespace KiteDuel.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Before the console's writers are made: they take the standard handles as they are then.
        WindowsConsole.AttachForText(args);
        return Launcher.Run(args, Console.Out, Console.Error);
    }
}
