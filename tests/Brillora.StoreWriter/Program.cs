using System.Globalization;
using Brillora.Engine;
using Brillora.StoreWriter;

// Writes keys to a preferences store in a tight loop and prints each counter once its writes have
// returned, so that a test can kill this process at any moment and check what must have survived.
// Usage: Brillora.StoreWriter <store path> <max writes>
if (args.Length != 2 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var maxWrites))
{
    Console.Error.WriteLine("usage: Brillora.StoreWriter <store path> <max writes>");
    return 2;
}

using var log = new EngineLog(toStderr: false);
using var store = new Preferences(args[0], log);
foreach (var line in log.Lines)
    Console.WriteLine($"log {line}");

var first = store.GetInt(StoreWriterKeys.Last) + 1;
Console.WriteLine($"ready {first}");
for (var i = first; i < first + maxWrites; i++)
{
    StoreWriterKeys.Write(store, i);
    store.SetInt(StoreWriterKeys.Last, i);
    Console.WriteLine(i.ToString(CultureInfo.InvariantCulture));
}
if (store.Problem is { } problem)
    Console.WriteLine($"problem {problem}");
return 0;
