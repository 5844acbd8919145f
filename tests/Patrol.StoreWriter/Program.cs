using System.Globalization;
using Patrol.Engine;

// Writes saved progress in a tight loop so a test can kill it at any moment. Generation g stores
// min(g, MaxKeys) keys, every one holding g (as an int, a float or a string by key), then
// flushes; a reader of the file must therefore always find one generation, whole. A run goes on
// from the generation the file holds, so the key set only grows across runs.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Patrol.StoreWriter FILE");
    return 2;
}

const int MaxKeys = 300;
Log.EchoToStandardError = false;
var store = KeyValueStore.OpenFile(args[0]);
int firstGeneration = store.GetInt("k000") + 1;
for (int generation = firstGeneration; ; generation++)
{
    int keys = Math.Min(generation, MaxKeys);
    for (int i = 0; i < keys; i++)
    {
        var key = $"k{i:D3}";
        switch (i % 3)
        {
            case 0: store.SetInt(key, generation); break;
            case 1: store.SetFloat(key, generation); break;
            default: store.SetString(key, generation.ToString(CultureInfo.InvariantCulture)); break;
        }
    }
    if (!store.Flush())
    {
        Console.Error.WriteLine($"generation {generation} could not be saved");
        return 1;
    }
    if (generation == firstGeneration) Console.WriteLine("writing");
}
