using Pursuit.Engine.Storage;

// Saves a changing progress state as fast as it can until it is killed. The kill test starts it,
// kills it at a random moment, and checks that the file always holds one whole state.

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Pursuit.StoreWriter <folder>");
    return 2;
}

var store = ProgressStore.Open(args[0]);
var first = store.TryGetRaw("counter", out _) ? store.GetInt("counter") + 1 : 0;
// Tells the test which counter this run continues from, and that writing has begun.
Console.WriteLine($"start {first}");

for (var i = first; ; i++)
{
    store.SetInt("counter", i);
    store.SetInt("TotalCash", i * 500);
    store.SetString("Name", new string('ü', i % 50));
    store.Flush();
}
