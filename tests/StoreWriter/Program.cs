using MotoCourse.Engine.Device;
using MotoCourse.Engine.Storage;

// Usage: StoreWriter DIR [lock]
// Round r sets every key "k0".."k19" to r, then flushes, and prints the round once it is on disk.
// With "lock" it first takes the data folder's lock, as the game does.
var dir = args[0];
using var folderLock = args.Length > 1 && args[1] == "lock" ? DataFolderLock.TryTake(dir, out _) ?? throw new IOException("folder is locked") : null;
var store = new FilePreferenceStore(dir, new DebugLog());
int round = store.GetInt("round");
while (true)
{
    round++;
    for (int k = 0; k < 20; k++) store.SetInt("k" + k, round);
    store.SetString("text", new string('x', round % 500));
    store.SetInt("round", round);
    store.Flush();
    Console.Out.WriteLine(round);
    Console.Out.Flush();
}
