using System.Reflection;

namespace KiteDuel.Platform.App;

/// <summary>The game's version, set once in the build's properties and stamped on every assembly.</summary>
public static class AppVersion
{
    public const string ProductName = "Kite Duel";

    public static string Number { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>"Kite Duel 1.2.3": the name and version as the player reads them.</summary>
    public static string Text { get; } = $"{ProductName} {Number}";
}
