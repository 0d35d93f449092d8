namespace KiteDuel.Platform.Automation;

/// <summary>Saves what the window shows as a PNG at <paramref name="path"/>; false with the reason when it cannot.</summary>
public delegate bool ScreenshotSaver(string path, out string error);
