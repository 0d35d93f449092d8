using System.Runtime.InteropServices;

namespace KiteDuel.Platform.Files;

/// <summary>
/// What kind of file a path names, asked of the system without opening it: opening a FIFO for
/// reading waits for a writer, and a device can be read for ever.
/// </summary>
internal static partial class FileType
{
    private const int _atCurrentDirectory = -100;
    private const uint _statxType = 0x1;
    private const uint _statxInode = 0x100;
    private const int _typeMask = 0xF000;

    /// <summary>
    /// "regular file", "folder", "FIFO", "character device", "block device" or "socket" for the file
    /// <paramref name="path"/> names after following links; null when it does not exist.
    /// </summary>
    public static string? Describe(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            if (Statx(_atCurrentDirectory, path, 0, _statxType, out var status) != 0)
            {
                return Directory.Exists(path) ? "folder" : File.Exists(path) ? "regular file" : null;
            }

            return (status.Mode & _typeMask) switch
            {
                0x8000 => "regular file",
                0x4000 => "folder",
                0x1000 => "FIFO",
                0x2000 => "character device",
                0x6000 => "block device",
                0xC000 => "socket",
                _ => "special file",
            };
        }

        // Elsewhere only folders are told apart; the capped read still stops at the cap.
        return Directory.Exists(path) ? "folder" : File.Exists(path) ? "regular file" : null;
    }

    /// <summary>
    /// The device and inode of the file <paramref name="path"/> names after following links, which
    /// two paths share when they name one file; null when it does not exist, or off Linux.
    /// </summary>
    public static (uint Major, uint Minor, ulong Inode)? Identity(string path)
    {
        if (!OperatingSystem.IsLinux() || Statx(_atCurrentDirectory, path, 0, _statxInode, out var status) != 0)
        {
            return null;
        }

        return (status.DeviceMajor, status.DeviceMinor, status.Inode);
    }

    // statx's buffer has the same layout on every Linux architecture, unlike stat's.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(28)]
        public ushort Mode;

        [FieldOffset(32)]
        public ulong Inode;

        [FieldOffset(136)]
        public uint DeviceMajor;

        [FieldOffset(140)]
        public uint DeviceMinor;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int directory, string path, int flags, uint mask, out StatxBuffer buffer);
}
