/*
 * Feeds a preference store 300 damaged versions of one valid progress file and checks that it
 * opens, saves and loses nothing. Mutate damages the sample one to four times; the test writes the
 * result as the store's file, opens a store on it, raises one total and flushes. It then compares
 * the original bytes with the copy kept aside or, when there is none, the values read from them
 * with those in a reopened store.
 */
using System.Text;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Storage;

namespace MotoCourse.Engine.Tests;

/// <summary>
/// Seeded mutations of a progress file: whatever the bytes, the store opens without an exception
/// and the bytes as they were survive, as prefs.json itself or in a whole copy beside it.
/// </summary>
public sealed class PreferenceFileFuzzTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private const string Sample = """
        {
          "GameOver": { "string": "LevelComplete" },
          "Level": { "int": 7 },
          "RemaningTime": { "float": 41.5 },
          "TotalEarning": { "int": 5000 },
          "UnlockedLevel": { "int": 8 },
          "Vehicle": { "int": 2 },
          "Vehicle2": { "int": 1 }
        }
        """;

    /// <summary>
    /// The fragments unbalance brackets, start an unfinished escape, repeat a key, nest 80 arrays
    /// or give a number beyond float's range: -1e39 lies past about -3.4e38.
    /// </summary>
    private static readonly string[] Inserts = ["{", "}", "[", "]", ",", ":", "\"", "1e9", "5000.0", "-1e39", "null", "\\u", "\"int\":3", "\"TotalEarning\":{\"int\":1}", new string('[', 80)];

    private static byte[] Mutate(Random random)
    {
        var bytes = Encoding.UTF8.GetBytes(Sample).ToList();
        for (int f = 1 + random.Next(4); f > 0; f--)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(4))
            {
                case 0: bytes.RemoveRange(at, Math.Min(1 + random.Next(12), bytes.Count - at)); break;
                case 1: bytes.InsertRange(at, Encoding.UTF8.GetBytes(Inserts[random.Next(Inserts.Length)])); break;
                case 2: bytes[at] = (byte)random.Next(256); break;
                default: bytes.RemoveRange(at, bytes.Count - at); break;
            }
            // An emptied list would make bytes[at] throw in the next round, so one byte is put
            // back.
            if (bytes.Count == 0) bytes.Add((byte)'{');
        }
        return bytes.ToArray();
    }

    [Fact]
    public void Whatever_the_bytes_the_store_opens_and_they_survive_whole()
    {
        // The fixed seed makes mutation i the same on each run, so a reported failure can be
        // repeated.
        var random = new Random(4242);
        string path = _dir.File(FilePreferenceStore.FileName);
        for (int i = 0; i < 300; i++)
        {
            // Copies left by the previous mutation would otherwise be counted as this one's.
            foreach (var f in Directory.GetFiles(_dir.Path)) File.Delete(f);
            var bytes = Mutate(random);
            File.WriteAllBytes(path, bytes);

            var store = new FilePreferenceStore(_dir.Path, new DebugLog());
            // A negative total counts as 0, so -5000 becomes 150 and 5000 becomes 5150; the last
            // check can therefore ask for at least 150.
            store.SetInt("TotalEarning", Math.Max(store.GetInt("TotalEarning"), 0) + 150);
            store.Flush();

            var copies = Directory.GetFiles(_dir.Path, FilePreferenceStore.FileName + ".broken-*");
            Assert.True(copies.Length <= 1, $"mutation {i}: {copies.Length} copies");
            if (copies.Length == 1) Assert.Equal(bytes, File.ReadAllBytes(copies[0]));
            // Without a copy the file was read whole: nothing of it may have gone.
            else foreach (var (key, value) in PreferenceFileReader.Read(bytes).Values)
                if (key != "TotalEarning") Assert.Equal(value, new FilePreferenceStore(_dir.Path, new DebugLog()).All[key]);
            Assert.True(new FilePreferenceStore(_dir.Path, new DebugLog()).GetInt("TotalEarning") >= 150);
        }
    }
}
