namespace KiteDuel.Platform.Storage;

/// <summary>Another connection (another program) holds the save file's write lock.</summary>
internal sealed class SaveBusyException : Exception
{
    public SaveBusyException(string reason)
        : base(reason)
    {
    }
}
