using MotoCourse.Engine;

// Usage: StoreWriter DIR
// Round r sets every key "k0".."k19" to r, then flushes, and prints the round once it is on disk.
var dir = args[0];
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
