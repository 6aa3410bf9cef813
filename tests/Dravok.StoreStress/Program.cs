using Dravok.Platform;
using Dravok.StoreStress;

// Writes frame after frame into the store in args[0] until it is killed. "ready" on stdout
// means the first frame is on disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Dravok.StoreStress DATA_DIR");
    return 2;
}
var store = new PreferencesStore(args[0]);
store.Load();
int frame = store.GetInt("frame");
bool announced = false;
while (true)
{
    frame++;
    StressFrames.Write(store, frame);
    store.SaveIfDirty();
    if (store.dirty)
    {
        Console.Error.WriteLine($"frame {frame} was not saved");
        return 1;
    }
    if (!announced)
    {
        announced = true;
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
    }
}
