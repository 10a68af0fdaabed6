using MotoCourse.Engine.Hosting;
using MotoCourse.Kits.Ads.AdMob;
using MotoCourse.Kits.Ads.Simulation;

namespace MotoCourse.Game.Tests;

/// <summary>A full-screen ad over whatever the host shows: every network fills at once, its close button comes up after 2 s.</summary>
public static class TestInterstitial
{
    public static void Show(HeadlessHost host)
    {
        var kit = AdKit.For(host.Runtime);
        NetworkSimulation Net() => new() { LatencySeconds = 0f, FillRate = 1f, CloseDelaySeconds = 2f };
        kit.Configure(new AdSimulation { Mode = AdFillMode.Fill, AdMob = Net(), Chartboost = Net(), Video = Net(), Audience = Net(), FrequencyCap = FrequencyCap.Off });
        var ad = new InterstitialAd(kit.AdMob, "unit");
        ad.LoadAd(new AdRequest.Builder().Build());
        host.Step();
        ad.Show();
    }
}
