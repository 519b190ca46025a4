using System.Globalization;
using Raftwright.Host.Storage;

// Saves forever until killed. Save number s writes A=s, B=s (float), C="s" and D{s % 50}=s together, so a reader
// can tell from the file alone which save it holds and whether any key came from a different one.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreCrashChild FILE");
    return 2;
}

using var store = SettingsStore.Open(args[0]);
int first = store.GetInt("A") + 1;
for (int s = first; ; s++)
{
    store.SetInt("A", s);
    store.SetFloat("B", s);
    store.SetString("C", s.ToString(CultureInfo.InvariantCulture));
    store.SetInt("D" + (s % 50).ToString(CultureInfo.InvariantCulture), s);
    store.Save();
    if (s == first)
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
    }
}
