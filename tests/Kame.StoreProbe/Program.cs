using System.Globalization;
using Kame.Engine;

// Opens the store of the directory given and counts an int key up forever, printing each value once its set has
// returned; the kill tests read those lines. Each value is also written to a pair of keys in one transaction first,
// so a kill shows whether a transaction ever lands half way. A locked directory exits 3 with the message, like the game.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Kame.StoreProbe DATA_DIRECTORY");
    return 2;
}
SqlitePreferenceStore store;
try
{
    store = SqlitePreferenceStore.Open(args[0], new StoreOptions { Log = Console.Error.WriteLine });
}
catch (StoreLockedException e)
{
    Console.Error.WriteLine(e.Message);
    return 3;
}
using (store)
{
    var value = store.GetInt("counter");
    Console.Out.WriteLine("ready");
    Console.Out.Flush();
    while (true)
    {
        value++;
        using (store.BeginTransaction())
        {
            store.SetInt("pair_a", value);
            store.SetInt("pair_b", value);
        }
        store.SetInt("counter", value);
        Console.Out.WriteLine(value.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
}
