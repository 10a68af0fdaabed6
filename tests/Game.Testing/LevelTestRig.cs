using MotoCourse.Courses.Files;
using MotoCourse.Engine.Hosting;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Kits.Ads.Simulation;
using MotoCourse.Scenes;
using MotoCourse.Scenes.Settings;
using GameProgress = MotoCourse.Game.Progress.Progress;

namespace MotoCourse.Game.Tests;

/// <summary>The real "GamePlay" scene in a headless host, with the hand-over keys of the menus already written.</summary>
public sealed class LevelTestRig : IDisposable
{
    /// <summary>The level; <paramref name="levels"/> names a folder of level files to play instead of the shipped ones.</summary>
    public LevelTestRig(int level = 1, int vehicle = 1, int mode = ModeSelect.LevelMode, bool infoSeen = true, GameSettings? settings = null, string? levels = null)
    {
        Store = new LevelRecordingStore();
        var progress = new GameProgress(Store) { Level = level, Vehicle = vehicle, ModeSelect = mode };
        if (infoSeen) progress.Info = 1;
        Store.Writes.Clear();
        Host = new HeadlessHost(GameContent.CreateRegistry(settings), Store);
        if (levels != null) LevelFiles.Use(Host.Runtime, levels);
        Host.Load(SceneNames.GamePlay);
    }

    public LevelTestRig(LevelRecordingStore store)
    {
        Store = store;
        Host = new HeadlessHost(GameContent.CreateRegistry(), Store);
        Host.Load(SceneNames.GamePlay);
    }

    /// <summary>Settings under which every ad network fills every request (or none, with <paramref name="fill"/> false) after a short wait, uncapped.</summary>
    public static GameSettings AdSettings(bool fill)
    {
        var settings = GameSettings.Defaults();
        var ads = settings.Ads;
        ads.AdmobBannerId = "level-banner";
        ads.AdmobInterstitialId = "level-interstitial";
        ads.ChartboostAppId = "level-chartboost";
        ads.ChartboostAppSignature = "level-signature";
        ads.VideoGameId = "level-video";
        ads.AudienceBannerId = "level-audience-banner";
        ads.AudienceInterstitialId = "level-audience-interstitial";
        ads.Simulation.Mode = fill ? AdFillMode.Fill : AdFillMode.NoFill;
        ads.Simulation.FrequencyCap = FrequencyCap.Off;
        return settings;
    }

    public HeadlessHost Host { get; }
    public LevelRecordingStore Store { get; }
    public GameProgress Progress => new(Store);

    /// <summary>The controller of the scene now loaded (valid before its start step too).</summary>
    public HudCameraScript Hud => Host.Get("HudCamera").GetComponent<HudCameraScript>()!;

    public void Dispose() => Host.Dispose();
}
