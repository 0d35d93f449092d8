using System.Runtime.InteropServices;
using KiteDuel.Desktop.Window.Audio;
using Raylib_cs;

namespace KiteDuel.Bench.FrameTime;

/// <summary>
/// Finds the device the game's sound will play into, so that the timed frame pays for the game's
/// audio as a player's does: the machine's own device when it has one. Where there is none, the
/// game plays silent unless ALSA's null device is asked for (--null-sound), chosen for the whole
/// process before the game opens its sound: it takes every sample and plays nothing, but it never
/// makes the sound thread wait, which then keeps a whole processor busy (1.04 cores measured), so
/// that the processor times and the machine's other threads pay for far more than a real device
/// costs. Says which.
/// </summary>
internal static partial class SoundDevice
{
    private const string _nullConfig = "pcm.!default { type null }\n";

    /// <summary>What the game's sound plays into in this process, once <see cref="Prepare"/> has run.</summary>
    public static string Description { get; private set; } = "not yet opened";

    /// <summary>Opens and closes the device once; without one, and when asked, points ALSA at its null device for the rest of the process.</summary>
    public static void Prepare(bool nullDevice)
    {
        if (Opens())
        {
            Description = "the machine's sound device";
            return;
        }

        if (!nullDevice || !OperatingSystem.IsLinux())
        {
            Description = "none (no sound device): the game plays silent and its frame has no audio";
            return;
        }

        string config = Path.Combine(Path.GetTempPath(), $"kiteduel-frames-null-sound-{Environment.ProcessId}.conf");
        File.WriteAllText(config, _nullConfig);
        // ALSA reads the C environment, which Environment.SetEnvironmentVariable does not reach.
        SetEnvironment("ALSA_CONFIG_PATH", config, 1);
        Description = Opens()
            ? "ALSA's null device (this machine has no sound device): the game mixes and plays its sounds into it, its sound thread never waiting (a processor's worth of time)"
            : "none (no sound device, and ALSA's null device would not open): the game plays silent";
    }

    private static bool Opens()
    {
        // The game's own log is not attached yet: raylib's lines about the trial would go to the terminal.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        StandardErrorCapture.Around(Raylib.InitAudioDevice);
        bool ready = Raylib.IsAudioDeviceReady();
        if (ready)
        {
            Raylib.CloseAudioDevice();
        }

        return ready;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
