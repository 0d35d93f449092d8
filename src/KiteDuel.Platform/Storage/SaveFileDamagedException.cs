namespace KiteDuel.Platform.Storage;

/// <summary>The save file exists but is not a sound save database.</summary>
internal sealed class SaveFileDamagedException : Exception
{
    public SaveFileDamagedException(string reason, Exception? inner = null)
        : base(reason, inner)
    {
    }
}
