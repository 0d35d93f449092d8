using System.Globalization;
using KiteDuel.Platform.Storage;
using Microsoft.Extensions.Logging;

// Opens the store in the given folder and flushes an ever-growing "counter" as fast as it can,
// together with the progress record's keys all set to the same number (so that a flush cut in half
// would show as keys that disagree), printing "flushed N" once each flush has returned, until it is
// killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: KiteDuel.StoreCrashChild DATA_DIR");
    return 2;
}

string[] recordKeys = ["level", "levelUnlock", "rateUs", "control", "coins", "currentBus", "unlockall", "_Instructions", "KiteLocked0"];

using var loggers = LoggerFactory.Create(builder =>
    builder.AddConsole(options => options.LogToStandardErrorThreshold = LogLevel.Trace));
using var store = SqliteKeyValueStore.Open(args[0], loggers.CreateLogger("store"));
if (!store.IsPersistent)
{
    Console.Error.WriteLine("the store fell back to memory");
    return 3;
}

var counter = store.GetInt("counter");
while (true)
{
    counter++;
    store.SetInt("counter", counter);
    foreach (var key in recordKeys)
        store.SetInt(key, counter);
    if (!store.Flush())
    {
        Console.Error.WriteLine("flush failed");
        return 4;
    }
    Console.Out.WriteLine("flushed " + counter.ToString(CultureInfo.InvariantCulture));
}
