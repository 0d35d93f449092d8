using System.Runtime.InteropServices;

namespace KiteDuel.Desktop.Hosting;

/// <summary>
/// One game per data folder: an operating-system lock taken before anything else there is touched
/// and held for the whole run. On Linux and macOS it is an flock on the folder itself, through a
/// descriptor opened on it here rather than through the runtime's file locking (which
/// DOTNET_SYSTEM_IO_DISABLEFILELOCKING switches off): nothing in the folder can be deleted or put in
/// its place to lose it. On Windows it is <see cref="FileName"/> in the folder, opened without sharing,
/// which the system does not let anyone delete while it is open. The system releases either when the
/// process ends, however it ends (SIGKILL included), so a crashed run never leaves the folder locked.
/// A lock that cannot be taken stops the start: a run without it could lose the progress of another.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    /// <summary>The lock file on Windows; elsewhere the folder itself is locked and no such file is made.</summary>
    public const string FileName = "kiteduel.lock";

    // What a second lock of a held folder fails with: EWOULDBLOCK on Linux and macOS, a sharing or
    // lock violation on Windows.
    private const int _linuxWouldBlock = 11;
    private const int _macWouldBlock = 35;
    private const int _interrupted = 4;
    private const int _windowsSharingViolation = 32;
    private const int _windowsLockViolation = 33;

    private const int _lockExclusive = 2;
    private const int _lockNoWait = 4;

    private readonly int _folder;
    private readonly FileStream? _file;
    private bool _disposed;

    private DataFolderLock(int folder, FileStream? file)
    {
        _folder = folder;
        _file = file;
    }

    /// <summary>Takes the lock of <paramref name="dataDir"/>, creating the folder when missing.</summary>
    /// <exception cref="RunStartException">Another copy holds it, or the folder cannot be made or locked.</exception>
    public static DataFolderLock Take(string dataDir)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new RunStartException($"the data folder {dataDir} cannot be made: {ex.Message}", Launcher.DataFolderUnusable);
        }

        return OperatingSystem.IsWindows() ? LockFile(dataDir) : LockFolder(dataDir);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _file?.Dispose();
        if (_folder >= 0)
        {
            _ = Close(_folder);
        }
    }

    private static DataFolderLock LockFolder(string dataDir)
    {
        int folder = OpenDescriptor(dataDir, DirectoryFlags());
        if (folder < 0)
        {
            throw Unlockable(dataDir, Marshal.GetLastPInvokeErrorMessage());
        }

        while (Flock(folder, _lockExclusive | _lockNoWait) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error == _interrupted)
            {
                continue;
            }

            string reason = Marshal.GetPInvokeErrorMessage(error);
            _ = Close(folder);
            throw error == (OperatingSystem.IsMacOS() ? _macWouldBlock : _linuxWouldBlock) ? InUse(dataDir) : Unlockable(dataDir, reason);
        }

        return new DataFolderLock(folder, null);
    }

    private static DataFolderLock LockFile(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            return new DataFolderLock(-1, Open(path, FileAccess.ReadWrite));
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            throw InUse(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A read-only folder: a lock file left by an earlier run can still be held, opened for reading.
            if (!File.Exists(path))
            {
                throw Unlockable(dataDir, ex.Message);
            }

            try
            {
                return new DataFolderLock(-1, Open(path, FileAccess.Read));
            }
            catch (IOException again) when (IsHeldElsewhere(again))
            {
                throw InUse(dataDir);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                throw Unlockable(dataDir, again.Message);
            }
        }
    }

    // FileShare.None: no other handle, and no delete, while this one is open.
    private static FileStream Open(string path, FileAccess access) =>
        new(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None);

    private static RunStartException InUse(string dataDir) => new(
        $"the game is already running with the data folder {dataDir}. Close that copy first, or start this one with another --data-dir",
        Launcher.DataFolderUnusable);

    private static RunStartException Unlockable(string dataDir, string reason) => new(
        $"the data folder {dataDir} cannot be locked against a second copy of the game: {reason}. Start it with --data-dir naming a folder on a local disk",
        Launcher.DataFolderUnusable);

    private static bool IsHeldElsewhere(IOException ex) => (ex.HResult & 0xFFFF) is _windowsSharingViolation or _windowsLockViolation;

    // O_RDONLY | O_DIRECTORY | O_CLOEXEC: a program the game starts (a link opened) must not inherit the lock.
    private static int DirectoryFlags() =>
        OperatingSystem.IsMacOS() ? 0x100000 | 0x1000000
        : RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x4000 | 0x80000
        : 0x10000 | 0x80000;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenDescriptor(string path, int flags);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int descriptor, int operation);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
