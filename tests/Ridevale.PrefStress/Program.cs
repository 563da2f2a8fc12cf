using Ridevale.Engine;

// Saves as fast as it can until killed; PrefFileTests kills it at random moments and checks
// the file it leaves behind. "n" and "s" always change in the same flush, so a file whose
// "s" does not match its "n" was torn.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Ridevale.PrefStress <store path>");
    return 2;
}

var store = new PrefFile(args[0], line => Console.Error.WriteLine(line));
for (int i = store.GetInt("n") + 1; ; i++)
{
    store.SetInt("n", i);
    store.SetString("s", Payload(i));
    store.Flush();
    if (store.WriteCount == 1) Console.WriteLine("saving");
}

// Several KB, so a torn write would cut through it.
static string Payload(int i)
{
    string unit = i + ";";
    return string.Concat(Enumerable.Repeat(unit, 4096 / unit.Length + 1));
}
