/*
 * Runs the free-mode scene from the game's own registry over a recording store. The constructor
 * writes the chosen vehicle and any further keys, then loads the scene but runs no frame, so a
 * test must call Step itself before expecting started components. The properties look objects up
 * on each read and so follow a reload.
 */
using GameProgress = MotoCourse.Game.Progress.Progress;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Time;
using MotoCourse.Game.Camera;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Scenes;

namespace MotoCourse.Game.Tests;

/// <summary>The real "FreeMode" scene in a headless host, with "Vehicle" chosen and any other keys set beforehand.</summary>
public sealed class FreeModeTestRig : IDisposable
{
    public FreeModeTestRig(int vehicle = 1, Action<GameProgress>? setUp = null)
    {
        Store = new LevelRecordingStore();
        var progress = new GameProgress(Store) { Vehicle = vehicle };
        setUp?.Invoke(progress);
        // Forgets the set-up writes while the stored values stay, so Writes lists only what the
        // game itself saves.
        Store.Writes.Clear();
        Host = new HeadlessHost(GameContent.CreateRegistry(), Store);
        Host.Load(SceneNames.FreeMode);
    }

    public HeadlessHost Host { get; }
    public LevelRecordingStore Store { get; }
    public GameProgress Progress => new(Store);
    public GameTime Time => Host.Runtime.Time;

    /// <summary>The controller of the scene now loaded.</summary>
    public FreeModeGameManager Manager => Host.Get("FreeModeGameManager").GetComponent<FreeModeGameManager>()!;

    public SmoothFollowCSharp Chase => Host.Get("OutSideCamera").GetComponent<SmoothFollowCSharp>()!;

    public SceneObject Bike => Manager.target!;

    /// <summary>
    /// A new list on each read, with one entry for each time the click sound was played.
    /// </summary>
    public List<string> Clicks => Host.Runtime.Audio.Played.Where(n => n == "click").ToList();

    public void Dispose() => Host.Dispose();
}
