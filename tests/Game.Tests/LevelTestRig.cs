using GameProgress = MotoCourse.Game.Progress.Progress;
using MotoCourse.Content;
using MotoCourse.Engine;
using MotoCourse.Engine.Hosting;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;

namespace MotoCourse.Game.Tests;

/// <summary>A store that remembers every write in order, so tests can check the order of a record.</summary>
public sealed class LevelRecordingStore : MemoryPreferenceStore
{
    public List<(string Key, string Value)> Writes { get; } = new();

    protected override void Put(string key, PreferenceValue value)
    {
        Writes.Add((key, value.Kind switch { PreferenceKind.Int => value.Int.ToString(), PreferenceKind.Float => value.Float.ToString(System.Globalization.CultureInfo.InvariantCulture), _ => value.Text ?? "" }));
        base.Put(key, value);
    }

    /// <summary>The keys written, in order, keeping only the given ones.</summary>
    public List<string> KeysWritten(params string[] only) => Writes.Where(w => only.Contains(w.Key)).Select(w => w.Key).ToList();
}

/// <summary>The real "GamePlay" scene in a headless host, with the hand-over keys of the menus already written.</summary>
public sealed class LevelTestRig : IDisposable
{
    public LevelTestRig(int level = 1, int vehicle = 1, int mode = ModeSelect.LevelMode, bool infoSeen = true)
    {
        Store = new LevelRecordingStore();
        var progress = new GameProgress(Store) { Level = level, Vehicle = vehicle, ModeSelect = mode };
        if (infoSeen) progress.Info = 1;
        Store.Writes.Clear();
        Host = new HeadlessHost(GameContent.CreateRegistry(), Store);
        Host.Load(SceneNames.GamePlay);
    }

    public LevelTestRig(LevelRecordingStore store)
    {
        Store = store;
        Host = new HeadlessHost(GameContent.CreateRegistry(), Store);
        Host.Load(SceneNames.GamePlay);
    }

    public HeadlessHost Host { get; }
    public LevelRecordingStore Store { get; }
    public GameProgress Progress => new(Store);

    /// <summary>The controller of the scene now loaded (valid before its start step too).</summary>
    public HudCameraScript Hud => Host.Get("HudCamera").GetComponent<HudCameraScript>()!;

    public void Dispose() => Host.Dispose();
}
