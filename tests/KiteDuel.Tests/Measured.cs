namespace KiteDuel.Tests;

/// <summary>Tests that measure the whole process (the managed heap, bytes allocated) and so run alone, after every other test.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Measured
{
    public const string Name = "Measured alone";
}
