namespace KiteDuel.Platform.App;

public enum InternetReachability
{
    NotReachable,
    ViaCarrierDataNetwork,
    ViaLocalAreaNetwork,
}

public enum RuntimePlatformKind
{
    Android,
    IPhonePlayer,

    /// <summary>Every other platform; the desktop is one.</summary>
    Other,
}

/// <summary>What the application offers behaviours beyond the scene: quitting, links, identity, network.</summary>
public interface IApplicationServices
{
    string Identifier { get; }

    RuntimePlatformKind Platform { get; }

    InternetReachability Reachability { get; }

    /// <summary>Seconds of inactivity before the screen may sleep; negative means never.</summary>
    int SleepTimeout { get; set; }

    bool QuitRequested { get; }

    void Quit();

    /// <summary>
    /// Opens a web link in the system browser when it passes <see cref="UrlPolicy"/>, or one of the
    /// pages shipped with the game (<see cref="LocalPageUrl"/>); returns false (and opens nothing) otherwise.
    /// </summary>
    bool OpenUrl(string url);

    /// <summary>The file link of a page that ships with the game (such as "Privacy.html"); empty when the game has no such page.</summary>
    string LocalPageUrl(string fileName);

    /// <summary>The latest links that were opened (or, headless, would have been), oldest first.</summary>
    IReadOnlyList<string> OpenedUrls { get; }
}
