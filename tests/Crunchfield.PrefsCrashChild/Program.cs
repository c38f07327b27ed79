using System.Diagnostics;
using Crunchfield.Engine;
using Crunchfield.Engine.Persistence;

// Writes and flushes a growing set of preferences in <folder> until it is killed, reporting each completed flush as
// "flushed N" on stdout. Every flush N writes: counter = N, speed = N * 0.25, name = "run-N" and history-N = N.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Crunchfield.PrefsCrashChild <folder>");
    return 2;
}

Log.EchoToConsole = false;
var store = PreferenceStore.Open(args[0]);
if (!store.IsPersistent || store.Warning is not null)
{
    Console.Error.WriteLine($"store not usable: {store.Warning}");
    return 1;
}

// A parent that died without killing us must not leave us writing forever.
var lifetime = Stopwatch.StartNew();
for (int n = 1; lifetime.Elapsed < TimeSpan.FromSeconds(30); n++)
{
    store.SetInt("counter", n);
    store.SetFloat("speed", n * 0.25f);
    store.SetString("name", "run-" + n);
    store.SetInt("history-" + n, n);
    store.Flush();
    if (store.PendingCount != 0)
    {
        Console.Error.WriteLine($"flush {n} failed");
        return 1;
    }
    Console.Out.WriteLine($"flushed {n}");
    Console.Out.Flush();
}
return 0;
