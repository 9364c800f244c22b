using System.Globalization;
using Sauria.Engine.Persistence;
using Sauria.PrefsCrashChild;

// Saves the preference store over and over until killed. Each round bumps "counter" and rewrites every other
// key from it, so a reader can tell a whole file (all keys agree) from a torn one. After each finished save the
// counter goes to stdout: the killer then knows the store on disk holds at least that value.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Sauria.PrefsCrashChild <data-dir>");
    return 2;
}

using var store = new PreferenceStore(args[0]);
int counter = store.GetInt(CrashChildKeys.Counter, 0);
string padding = new('~', CrashChildKeys.PaddingLength);
var stdout = Console.Out;
while (true)
{
    counter++;
    store.SetInt(CrashChildKeys.Counter, counter);
    store.SetFloat(CrashChildKeys.Half, counter * 0.5f);
    store.SetString(CrashChildKeys.Text, counter.ToString(CultureInfo.InvariantCulture) + padding);
    for (int slot = 0; slot < CrashChildKeys.SlotCount; slot++)
    {
        store.SetInt(CrashChildKeys.Slot(slot), counter + slot);
    }
    if (!store.Save())
    {
        return 1;
    }
    stdout.WriteLine(counter.ToString(CultureInfo.InvariantCulture));
    stdout.Flush();
}
