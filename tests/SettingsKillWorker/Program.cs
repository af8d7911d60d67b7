// Rewrites a big store over and over, one generation at a time, until it is killed.
// Usage: SettingsKillWorker <folder> <keyCount>
using Engine;

var folder = args[0];
int keyCount = int.Parse(args[1]);
// Long values make the file big, so a kill often lands while it is being written.
var padding = new string('.', 100);
var store = new SettingsStore(folder);
int generation = store.GetInt("k0");
bool reported = false;
while (true)
{
    generation++;
    for (int i = 0; i < keyCount; i++)
    {
        store.SetInt($"k{i}", generation);
        store.SetString($"s{i}", $"generation {generation} of key {i}" + padding);
        store.SetFloat($"f{i}", generation + 0.5f);
    }
    store.Save();
    if (!reported)
    {
        // The test kills only after this, so every run moves the file on at least once.
        Console.WriteLine("saved");
        Console.Out.Flush();
        reported = true;
    }
}
