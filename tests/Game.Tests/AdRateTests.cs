using MotoCourse.Engine.Hosting;
using MotoCourse.Game.Progress;
using MotoCourse.Kits.Ads.Simulation;
using Xunit.Abstractions;

namespace MotoCourse.Game.Tests;

/// <summary>How many full-screen ads a player meets in a session, with the shipped frequency cap.</summary>
public sealed class AdRateTests(ITestOutputHelper output)
{
    private const float SessionSeconds = 600f;

    [Fact]
    public void A_ten_minute_session_of_levels_meets_no_more_full_screen_ads_than_the_cap_allows()
    {
        var settings = AdTestRig.ShippedSettings(AdFillMode.Fill, capped: true);
        var cap = settings.Ads.Simulation.FrequencyCap!;
        int shown = PlaySession(settings);
        output.WriteLine($"{shown} full-screen ads in {SessionSeconds} s");

        Assert.InRange(shown, 1, 1 + (int)((SessionSeconds - cap.QuietStartSeconds) / cap.MinSecondsBetween));
    }

    /// <summary>
    /// A player who goes from the menu to level 1, rides it for 40 s,
    /// rides it again from the results screen, and goes back to the menu, over and over; every ad is closed as soon as it lets itself be.
    /// </summary>
    internal static int PlaySession(Scenes.Settings.GameSettings settings)
    {
        using var host = AdTestRig.Game(settings);
        var player = new SessionPlayer(host);
        host.Load(SceneNames.MainMenu);
        host.Step();
        while (host.Runtime.Time.RealTime < SessionSeconds)
        {
            player.ClickWhenReachable("PlayButton");
            player.ClickWhenReachable("ShopNextButton");
            player.ClickWhenReachable("LevelModeButton");
            player.ClickWhenReachable("Level1Button");
            player.RideAndFinish();
            player.ClickWhenReachable("RestartButton");
            player.RideAndFinish();
            player.ClickWhenReachable("MenuButton");
        }
        return AdKit.For(host.Runtime).FullScreenShown;
    }

    private sealed class SessionPlayer(HeadlessHost host)
    {
        // The player turns the rating questions down.
        private static readonly string[] RateLater = ["RateLaterButton", "ResultsRateLaterButton"];

        private AdKit Kit => AdKit.For(host.Runtime);

        public void ClickWhenReachable(string button)
        {
            Assert.True(StepClosingAds(() => host.Find(button) is { } b && host.Runtime.Ui.IsReachable(b.GetComponent<Engine.UI.UiElement>()!), 30f), $"'{button}' never became reachable in {host.SceneName}: " + string.Join(",", new[] { "MainMenuPanel", "VehicleSelectionPanel", "ModeSelectionPanel", "LevelSelectionPanel", "MainMenuLoading", "ExitPanel", "RatePanel" }.Where(host.IsActive)));
            Assert.True(host.Press(button), $"'{button}' could not be clicked");
            host.Step();
        }

        public void RideAndFinish()
        {
            Assert.True(StepClosingAds(() => host.SceneName == SceneNames.GamePlay && Level.HudCameraScript.instance?.ActiveVehicle != null, 30f), "the level did not start");
            if (host.IsActive("InfoOkButton")) ClickWhenReachable("InfoOkButton");
            StepClosingAds(() => false, 40f);
            host.FinishLevel();
            Assert.True(StepClosingAds(() => host.SceneName == SceneNames.GameOver, 10f), $"the results did not open: scene {host.SceneName}, info {host.IsActive("InfoPanel")}, pause {host.IsActive("PausePanel")}, ad {Kit.OverlayUp}, t {host.Runtime.Time.RealTime}, scale {host.Runtime.Time.TimeScale}");
        }

        /// <summary>Steps until the condition holds, closing every ad that comes up meanwhile.</summary>
        private bool StepClosingAds(Func<bool> condition, float maxSeconds)
        {
            float end = host.Runtime.Time.RealTime + maxSeconds;
            while (host.Runtime.Time.RealTime < end)
            {
                if (!Kit.OverlayUp && condition()) return true;
                if (host.IsActive(AdOverlay.CloseButtonName)) host.Press(AdOverlay.CloseButtonName);
                foreach (var later in RateLater)
                    if (host.IsActive(later)) host.Press(later);
                host.Step();
            }
            return false;
        }
    }
}
