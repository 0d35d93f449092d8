using KiteDuel.Platform.Core;
using Microsoft.Extensions.Logging;

namespace KiteDuel.Desktop.Window.Audio;

/// <summary>Plays the engine's audio sources; placeholder until the sounds land.</summary>
internal sealed class AudioPlayer : IDisposable
{
    public static AudioPlayer? Open(ILogger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return null;
    }

    public void Update(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
    }

    public void Dispose()
    {
    }
}
