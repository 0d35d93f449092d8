namespace KiteDuel.Desktop.Hosting;

/// <summary>
/// One game per data folder: an operating-system lock on <see cref="FileName"/> in the folder, taken
/// before anything else there is touched and held for the whole run. The system releases it when the
/// process ends, however it ends (SIGKILL included), so a crashed run never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "kiteduel.lock";

    // What a second open of a file locked this way fails with: EWOULDBLOCK on Linux and macOS, a
    // sharing or lock violation on Windows.
    private const int _linuxWouldBlock = 11;
    private const int _macWouldBlock = 35;
    private const int _windowsSharingViolation = 32;
    private const int _windowsLockViolation = 33;

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file, string? problem)
    {
        _file = file;
        Problem = problem;
    }

    /// <summary>
    /// Why the folder could not be locked though it is not held by another copy (a read-only folder
    /// without a lock file yet); null when the lock is held.
    /// </summary>
    public string? Problem { get; }

    /// <summary>Takes the lock of <paramref name="dataDir"/>, creating the folder when missing.</summary>
    /// <exception cref="RunStartException">Another copy holds it, or the folder cannot be made.</exception>
    public static DataFolderLock Take(string dataDir)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        var path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new RunStartException($"the data folder {dataDir} cannot be made: {ex.Message}", Launcher.DataFolderUnusable);
        }

        try
        {
            return new DataFolderLock(Open(path, FileAccess.ReadWrite), null);
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            throw InUse(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A read-only folder: a lock file left by an earlier run can still be locked for reading.
            try
            {
                return File.Exists(path) ? new DataFolderLock(Open(path, FileAccess.Read), null) : new DataFolderLock(null, ex.Message);
            }
            catch (IOException again) when (IsHeldElsewhere(again))
            {
                throw InUse(dataDir);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                return new DataFolderLock(null, again.Message);
            }
        }
    }

    public void Dispose() => _file?.Dispose();

    // FileShare.None is an exclusive lock that the runtime takes with the open (flock on Unix).
    private static FileStream Open(string path, FileAccess access) =>
        new(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None);

    private static RunStartException InUse(string dataDir) => new(
        $"the game is already running with the data folder {dataDir}. Close that copy first, or start this one with another --data-dir",
        Launcher.DataFolderUnusable);

    private static bool IsHeldElsewhere(IOException ex) =>
        OperatingSystem.IsWindows() ? (ex.HResult & 0xFFFF) is _windowsSharingViolation or _windowsLockViolation
        : ex.HResult == (OperatingSystem.IsMacOS() ? _macWouldBlock : _linuxWouldBlock);
}
