/*
 * Drives the menus as a player would, through clicks and keys on a headless host, and reads the
 * results from active objects, texts and stored progress. Each test creates its own host, some
 * with a prepared store. A scene is loaded and then stepped before anything is read, and changes
 * behind a loading panel are awaited with StepUntil or StepUntilScene, whose limits also bound how
 * long a player may be kept waiting. Together the tests follow the way from the splash to the
 * results and the way back with Escape.
 */
using MotoCourse.Bikes;
using MotoCourse.Engine.Input;
using MotoCourse.Game.Progress;

namespace MotoCourse.Game.Tests;

public sealed class MenuFlowTests
{
    /// <summary>
    /// With nothing unlocked the button offers level 1; with 4 unlocked and 2 last ridden it offers
    /// 4; with 11 unlocked it falls back to 7, the last one ridden.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(4, 2, 4)]
    [InlineData(11, 7, 7)]
    public void Continue_rides_the_next_level_to_beat_or_the_last_one_ridden_at_once_on_the_last_bike(int unlocked, int lastRidden, int expected)
    {
        using var host = MenuTestHost.Create(MenuTestHost.StoreWith(p =>
        {
            p.UnlockedLevel = unlocked;
            p.Level = lastRidden;
            p.Vehicle = 2;
        }));
        host.Load(SceneNames.MainMenu);
        host.Step();
        Assert.Equal($"CONTINUE\nLEVEL {expected}", host.Get("ContinueButton").GetComponent<Engine.UI.Button>()!.Text);
        host.Click("ContinueButton");
        // The limit of 0.1 seconds proves that no loading wait comes first, unlike the level
        // buttons, which get 3 seconds.
        Assert.True(host.StepUntilScene(SceneNames.GamePlay, 0.1f), "CONTINUE waited");
        Assert.Equal((expected, 2, ModeSelect.LevelMode), (host.Progress().Level, host.Progress().Vehicle, host.Progress().ModeSelect));
        // The level object is looked at only after the new scene has taken a step.
        host.Step();
        Assert.True(host.IsActive("Level" + expected));
    }

    [Fact]
    public void Fresh_install_has_no_coins_and_only_the_first_bike_and_level()
    {
        using var host = MenuTestHost.Create();
        host.Load(SceneNames.MainMenu);
        host.Step();
        Assert.True(host.IsActive("MainMenuPanel"));
        Assert.False(host.IsActive("VehicleSelectionPanel"));
        // Opening the shop is what grants the first bike: the key is still 0 on the main menu and
        // 1 once the shop is open.
        Assert.Equal(0, host.Store.GetInt(PrefKeys.VehicleOwned(1)));

        host.OpenShop();
        Assert.Equal(1, host.Store.GetInt(PrefKeys.VehicleOwned(1)));
        Assert.Equal("0", host.Text("ShopBalance"));
        Assert.False(host.IsActive("LockBadge"));
        Assert.False(host.IsActive("BuyButton"));
        Assert.False(host.IsActive("LeftArrowButton"));
        // Each click moves one bike on, so the loop ends on the last one, where the right arrow
        // must be gone just as the left one was at the first.
        for (int bike = 2; bike <= BikeCatalog.Count; bike++)
        {
            host.Click("RightArrowButton");
            Assert.True(host.IsActive("LockBadge"), $"bike {bike} shows no lock");
            Assert.True(host.IsActive("BuyButton"), $"bike {bike} has no buy button");
            Assert.True(host.IsActive("Bike" + bike));
            Assert.False(host.IsActive("Bike" + (bike - 1)));
        }
        Assert.False(host.IsActive("RightArrowButton"));
        // One click fewer than there are bikes leads back to bike 1, the only owned one, which
        // must be the one stored when the shop is left.
        for (int i = 1; i < BikeCatalog.Count; i++) host.Click("LeftArrowButton");

        host.OpenModeSelection();
        Assert.Equal(1, host.Progress().Vehicle);
        host.OpenLevelList();
        Assert.Equal(1, host.Progress().UnlockedLevel);
        Assert.Equal("1 0", host.Progress().FirstUnlockMarker);
        Assert.Equal(ModeSelect.LevelMode, host.Progress().ModeSelect);
        Assert.False(host.IsActive("Level1Lock"));
        for (int level = 2; level <= 5; level++) Assert.True(host.Find($"Level{level}Lock")!.ActiveSelf, $"level {level} is not locked");
    }

    [Fact]
    public void Full_path_from_the_splash_to_level_two_books_the_earnings_once()
    {
        using var host = MenuTestHost.Create();
        host.Load(SceneNames.Splash);
        // Together with the next wait this pins the splash to between 3.4 and about 4.4 seconds.
        host.StepSeconds(3.4f);
        Assert.Equal(SceneNames.Splash, host.SceneName);
        Assert.True(host.StepUntilScene(SceneNames.MainMenu, 1f), "the splash never led to the menu");
        host.Step();
        Assert.True(host.IsActive("MainMenuPanel"));
        host.OpenShop();
        host.OpenModeSelection();
        host.OpenLevelList();
        host.Click("Level1Button");
        Assert.True(host.IsActive("LevelLoading"));
        Assert.Equal(1, host.Progress().Level);
        Assert.True(host.StepUntilScene(SceneNames.GamePlay, 3f), "level 1 did not load");
        host.Step();
        Assert.True(host.IsActive("Level1"));
        Assert.True(host.IsActive("Bike1"));

        host.FinishLevel();
        Assert.True(host.StepUntilScene(SceneNames.GameOver, 6f), "the results did not open");
        host.Step(30);
        // The 150 coins are read here and once more after level 2 has loaded, so booking them a
        // second time on the way out of the results would show up as a higher total.
        Assert.Equal(150, host.Progress().TotalEarning);
        Assert.True(host.Progress().Time > 0);
        Assert.Equal($"{host.Progress().Time} Sec", host.Text("TimeText"));
        Assert.Equal(2, host.Progress().UnlockedLevel);
        Assert.Equal("150", host.Text("BalanceText"));
        Assert.True(host.IsActive("LevelCompletePanel"));

        host.Click("NextLevelButton");
        Assert.Equal(2, host.Progress().Level);
        Assert.True(host.StepUntilScene(SceneNames.GamePlay, 3f), "level 2 did not load");
        host.Step();
        Assert.True(host.IsActive("Level2"));
        Assert.False(host.IsActive("Level1"));
        Assert.Equal(150, host.Progress().TotalEarning);
    }

    [Fact]
    public void Rate_prompt_opens_on_every_third_start_until_rated()
    {
        using var host = MenuTestHost.Create();
        var shown = new List<bool>();
        // The counter begins at 1 and grows by one with each menu start, so start 3 leaves it at
        // 4. The prompt is due on starts 3 and 6, and start 6 leaves it open for the click below.
        for (int start = 1; start <= 6; start++)
        {
            host.Load(SceneNames.MainMenu);
            host.Step();
            shown.Add(host.IsActive("RateUsDialog"));
            Assert.Equal(start + 1, host.Progress().ShowRateDialog);
        }
        Assert.Equal(new[] { false, false, true, false, false, true }, shown);

        host.Click("RateNowButton");
        Assert.Equal(1, host.Progress().AlreadyRated);
        Assert.False(host.IsActive("RateUsDialog"));
        Assert.Equal("https://store.example.com/apps/motocourse", host.Runtime.Device.OpenedLinks.Last().ToString());
        // Start 9 would be the next one due, so the range must reach it to prove that rating ended
        // the prompts. The counter keeps growing all the same, to 10.
        for (int start = 7; start <= 9; start++)
        {
            host.Load(SceneNames.MainMenu);
            host.Step();
            Assert.False(host.IsActive("RateUsDialog"));
        }
        Assert.Equal(10, host.Progress().ShowRateDialog);
    }

    [Fact]
    public void Back_from_the_shop_neither_counts_a_start_nor_forgets_the_shown_bike()
    {
        using var host = MenuTestHost.Create();
        host.Load(SceneNames.MainMenu);
        host.Step();
        host.OpenShop();
        host.Click("RightArrowButton");
        host.Click("ShopBackButton");
        Assert.True(host.StepUntil(() => host.IsActive("MainMenuPanel") && !host.IsActive("ShopLoading"), 5f));
        // One load makes the counter 2; a return from the shop shows the same panel but must not
        // raise it to 3.
        Assert.Equal(2, host.Progress().ShowRateDialog);
        host.OpenShop();
        Assert.True(host.IsActive("Bike2"));
        Assert.True(host.IsActive("BikeCard2"));
    }

    [Fact]
    public void The_back_key_that_leaves_the_ad_test_panel_does_not_open_the_menus_exit_dialog()
    {
        using var host = MenuTestHost.Create();
        host.Load(Game.Ads.Adtesting.SceneName);
        host.Step(2);
        // A real press lasts a few frames: the window reports the key down every one of them.
        for (int i = 0; i < 6; i++)
        {
            host.HoldKey(Key.Escape);
            host.Step();
        }
        Assert.Equal(SceneNames.MainMenu, host.SceneName);
        host.HoldKey(Key.Escape, false);
        host.Step(5);
        Assert.False(host.IsActive("ExitDialog"));
        // Only after a release does the key count again, which shows that the menu ignored the old
        // press and not the key as such.
        host.TapKey(Key.Escape);
        Assert.True(host.IsActive("ExitDialog"), "a new press still opens it");
    }

    [Fact]
    public void Escape_held_keeps_the_exit_dialog_open_and_yes_quits()
    {
        using var host = MenuTestHost.Create();
        host.Load(SceneNames.MainMenu);
        host.Step();
        host.HoldKey(Key.Escape);
        host.Step();
        Assert.True(host.IsActive("ExitDialog"));
        // While Escape is down, NO leaves the dialog open; the same click works once the key is
        // released, so the release has to come before it.
        host.Click("ExitNoButton");
        Assert.True(host.IsActive("ExitDialog"));
        host.HoldKey(Key.Escape, false);
        host.Click("ExitNoButton");
        Assert.False(host.IsActive("ExitDialog"));
        host.TapKey(Key.Escape);
        host.Click("ExitYesButton");
        // YES only marks the request on the device, which lets the test read it without ending the
        // process.
        Assert.True(host.Runtime.Device.QuitRequested);
    }

    [Fact]
    public void Escape_goes_back_from_each_menu_screen_closing_a_dialog_first_and_waits_out_a_loading_panel()
    {
        using var host = MenuTestHost.Create();
        host.Load(SceneNames.MainMenu);
        host.Step();
        host.OpenShop();

        host.Click("RightArrowButton");
        // A fresh store holds no coins, so buying bike 2 is a sure way to open this dialog.
        host.Click("BuyButton");
        Assert.True(host.IsActive("NotEnoughCoinsDialog"));
        host.TapKey(Key.Escape);
        Assert.False(host.IsActive("NotEnoughCoinsDialog"));
        Assert.True(host.IsActive("VehicleSelectionPanel"));
        Assert.False(host.IsActive("ShopLoading"));

        // Back to the owned bike 1 first, since bike 2 was not bought.
        host.Click("LeftArrowButton");
        host.OpenModeSelection();
        host.OpenLevelList();
        host.Click("Level2Button");
        Assert.True(host.IsActive("LockDialog"));
        host.TapKey(Key.Escape);
        Assert.False(host.IsActive("LockDialog"));
        Assert.True(host.IsActive("LevelSelectionPanel"));

        // With no dialog open, Escape now goes back one screen at a time, from levels to modes to
        // shop. Each wait also asks for the loading panel to be gone, because a press during it
        // would be swallowed.
        host.TapKey(Key.Escape);
        Assert.True(host.StepUntil(() => host.IsActive("ModeSelectionPanel") && !host.IsActive("LevelLoading"), 2f));
        Assert.False(host.IsActive("LevelSelectionPanel"));
        host.TapKey(Key.Escape);
        Assert.True(host.StepUntil(() => host.IsActive("VehicleSelectionPanel") && !host.IsActive("LevelLoading"), 2f));
        Assert.False(host.IsActive("ModeSelectionPanel"));

        // A second press during the wait neither stacks a second back nor reaches the exit dialog.
        host.TapKey(Key.Escape);
        Assert.True(host.IsActive("ShopLoading"));
        host.TapKey(Key.Escape);
        Assert.True(host.StepUntil(() => host.IsActive("MainMenuPanel") && !host.IsActive("ShopLoading"), 5f));
        Assert.False(host.IsActive("VehicleSelectionPanel"));
        Assert.False(host.IsActive("ExitDialog"));
        Assert.Equal(SceneNames.MainMenu, host.SceneName);
    }

    [Fact]
    public void Escape_during_the_wait_after_play_opens_no_exit_dialog_to_come_back_to()
    {
        using var host = MenuTestHost.Create();
        host.Load(SceneNames.MainMenu);
        host.Step();
        host.Click("PlayButton");
        host.TapKey(Key.Escape);
        // Checked here and again after coming back from the shop: a dialog opened under the hidden
        // menu panel might not show until that panel returns.
        Assert.False(host.IsActive("ExitDialog"));
        Assert.True(host.StepUntil(() => host.IsActive("VehicleSelectionPanel") && !host.IsActive("MainMenuLoading"), 5f));
        host.Click("ShopBackButton");
        Assert.True(host.StepUntil(() => host.IsActive("MainMenuPanel") && !host.IsActive("ShopLoading"), 5f));
        Assert.False(host.IsActive("ExitDialog"));
        // A last press on the idle menu shows that Escape was ignored for the wait alone.
        host.TapKey(Key.Escape);
        Assert.True(host.IsActive("ExitDialog"));
    }

    [Fact]
    public void Escape_on_the_results_closes_the_rate_prompt_first_then_goes_to_the_main_menu()
    {
        // The results scene reads its outcome from the store, so a crash on level 1 is written
        // beforehand and no ride is needed.
        using var host = MenuTestHost.Create(MenuTestHost.StoreWith(p =>
        {
            p.GameOver = GameOutcome.Crash;
            p.Level = 1;
            p.Vehicle = 1;
            p.ModeSelect = ModeSelect.LevelMode;
        }));
        host.Load(SceneNames.GameOver);
        host.Step();
        // The prompt is switched on by hand, so the test does not depend on when the results would
        // show it.
        host.Get("ResultsRateDialog").SetActive(true);
        host.TapKey(Key.Escape);
        Assert.False(host.IsActive("ResultsRateDialog"));
        Assert.Equal(SceneNames.GameOver, host.SceneName);
        host.TapKey(Key.Escape);
        Assert.True(host.IsActive("ResultsLoading"));
        Assert.True(host.StepUntilScene(SceneNames.MainMenu, 2.2f));
    }

    [Fact]
    public void Loading_panel_takes_clicks_meant_for_the_screen_beneath()
    {
        using var host = MenuTestHost.Create();
        host.Load(SceneNames.MainMenu);
        host.Step();
        host.Click("PlayButton");
        Assert.True(host.IsActive("MainMenuLoading"));
        // Press reports whether the button took the click; false means that the panel above caught
        // it, even though the button is still there.
        Assert.False(host.Press("PlayButton"));
        Assert.False(host.Press("MoreGamesButton"));
    }
}
