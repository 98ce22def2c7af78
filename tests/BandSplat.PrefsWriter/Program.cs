using System.Diagnostics;
using System.Globalization;
using BandSplat.Engine;

// Usage: BandSplat.PrefsWriter <prefs file>
// Continues the counter found in the file, writing every key with the same value i, one
// snapshot per flush. Prints "first <i>" once the first snapshot is on disk, then runs until
// killed (or for at most a minute, so a lost test run cannot leave it behind).
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: BandSplat.PrefsWriter <prefs file>");
    return 2;
}

var log = new Log();
var errors = new MemoryLogSink();
log.AddSink(errors);
log.AddSink(new TextWriterLogSink(Console.Error));
var store = new PreferenceStore(args[0], log);

int i = store.GetInt("n");
var clock = Stopwatch.StartNew();
bool announced = false;
while (clock.Elapsed < TimeSpan.FromMinutes(1))
{
    i++;
    string text = i.ToString(CultureInfo.InvariantCulture);
    store.SetInt("n", i);
    store.SetInt("a", i);
    store.SetInt("b", i);
    store.SetInt("c", i);
    store.SetString("s", text);
    // Several kilobytes, so a write spans pages and a kill can land inside it; the crash
    // test builds the same text to compare.
    store.SetString("long", string.Concat(Enumerable.Repeat(text + ";", 1500)));
    store.Flush();
    if (store.IsDirty || errors.Entries.Count > 0)
        return 1;
    if (!announced)
    {
        Console.WriteLine("first " + text);
        announced = true;
    }
}
return 0;
