/*
 * Drives the menu's level list on a headless host, from the main menu through the shop and mode
 * selection to the list itself. A store seeded with an unlock count decides which page opens and
 * which levels are locked. The tests then click buttons, advance the clock and read back the
 * active panels, the stored progress and the current scene. Starting a level is checked by its
 * side effects as well: a banner removal in the log, a loading panel, and a scene change that
 * comes only after a delay.
 */
using MotoCourse.Courses.Files;
using MotoCourse.Engine.Hosting;
using MotoCourse.Game.Progress;

namespace MotoCourse.Game.Tests;

public sealed class MenuLevelListTests
{
    /// <summary>
    /// Seeds the unlock count before the host exists, then walks the panels in the order a player
    /// must: the list is reached through the shop and the mode selection. The caller owns the
    /// returned host and disposes it.
    /// </summary>
    private static HeadlessHost OpenLevelList(int unlocked = 0)
    {
        var host = MenuTestHost.Create(MenuTestHost.StoreWith(p => p.UnlockedLevel = unlocked));
        host.Load(SceneNames.MainMenu);
        host.Step();
        host.OpenShop();
        host.OpenModeSelection();
        host.OpenLevelList();
        return host;
    }

    /// <summary>How often the audience-network banner was taken down, the first ad step of starting a level.</summary>
    private static int BannerDrops(HeadlessHost host) => host.Log.Lines.Count(l => l == "AdViewTest was destroyed!");

    /// <summary>
    /// Five levels fit on the first page, so an unlock count of 5 still opens page one and 6 is the
    /// first to open page two.
    /// </summary>
    [Theory]
    [InlineData(0, "LevelsPage1")]
    [InlineData(5, "LevelsPage1")]
    [InlineData(6, "LevelsPage2")]
    [InlineData(10, "LevelsPage2")]
    public void The_list_opens_on_the_page_of_the_next_level_to_ride(int unlocked, string page)
    {
        using var host = OpenLevelList(unlocked);
        Assert.True(host.IsActive(page), $"{page} is not shown");
        // Exactly one page may be active, so a page left visible under the other also fails.
        Assert.Single(new[] { "LevelsPage1", "LevelsPage2" }, host.IsActive);
    }

    /// <summary>
    /// A level is locked when its number is above the unlock count: with 3 unlocked, 4 is the first
    /// locked one. Level 7 repeats the check on the second page.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 4)]
    [InlineData(3, 7)]
    public void A_locked_level_is_stored_but_refused_with_the_dialog_and_nothing_loads(int unlocked, int level)
    {
        using var host = OpenLevelList(unlocked);
        // With 3 unlocked the list opens on page one, so level 7 has to be paged to before it can
        // be clicked.
        if (level > 5) host.Click("NextPageButton");
        Assert.True(host.Get($"Level{level}Button").GetChild(0).ActiveSelf, "the lock overlay is not the button's first child");

        // Getting this far may already have logged banner removals, so the test compares counts
        // before and after the click instead of expecting a fixed number.
        int bannerDrops = BannerDrops(host);
        host.Click($"Level{level}Button");
        Assert.Equal(level, host.Progress().Level);
        Assert.True(host.IsActive("LockDialog"));
        Assert.False(host.IsActive("LevelLoading"));
        Assert.Equal(bannerDrops, BannerDrops(host));
        // Three seconds is longer than the delay of a real start, so a load that was wrongly
        // scheduled would show up here.
        host.StepSeconds(3);
        Assert.Equal(SceneNames.MainMenu, host.SceneName);

        host.Click("LockOkButton");
        Assert.False(host.IsActive("LockDialog"));
        Assert.True(host.IsActive("LevelSelectionPanel"));
    }

    /// <summary>
    /// One above the level count is the value the results screen stores after the last level is
    /// finished, so the list has to accept it although no such level exists.
    /// </summary>
    [Fact]
    public void One_above_the_last_unlocked_hides_every_overlay_and_the_last_level_starts()
    {
        int last = LevelFiles.Shipped().Count;
        using var host = OpenLevelList(last + 1);
        for (int level = 1; level <= last; level++) Assert.False(host.Get($"Level{level}Lock").ActiveSelf, $"level {level} still shows a lock");

        // Everything unlocked: the list opens on the last page.
        Assert.True(host.IsActive("LevelsPage2"));
        Assert.False(host.IsActive("LevelsPage1"));
        Assert.False(host.IsActive("NextPageButton"));
        Assert.True(host.IsActive("PreviousPageButton"));
        int bannerDrops = BannerDrops(host);
        host.Click($"Level{last}Button");
        Assert.Equal(bannerDrops + 1, BannerDrops(host));
        Assert.False(host.IsActive("LockDialog"));
        Assert.True(host.IsActive("LevelLoading"));
        // The scene must still be the menu after 1.9 seconds and must change within the following
        // second, which brackets the delay from both sides.
        host.StepSeconds(1.9f);
        Assert.Equal(SceneNames.MainMenu, host.SceneName);
        Assert.True(host.StepUntilScene(SceneNames.GamePlay, 1f));
        Assert.Equal(last, host.Progress().Level);
        Assert.Equal(ModeSelect.LevelMode, host.Progress().ModeSelect);
    }

    [Fact]
    public void Free_ride_keeps_the_level_and_starts_after_a_second_and_a_half()
    {
        using var host = MenuTestHost.Create(MenuTestHost.StoreWith(p => p.Level = 4));
        host.Load(SceneNames.MainMenu);
        host.Step();
        host.OpenShop();
        host.OpenModeSelection();
        // Opening the mode selection leaves no mode chosen; the click below is what stores free
        // ride.
        Assert.Equal(ModeSelect.None, host.Progress().ModeSelect);
        host.Click("FreeRideButton");
        Assert.Equal(ModeSelect.FreeRide, host.Progress().ModeSelect);
        Assert.True(host.IsActive("LevelLoading"));
        host.StepSeconds(1.4f);
        Assert.Equal(SceneNames.MainMenu, host.SceneName);
        Assert.True(host.StepUntilScene(SceneNames.GamePlay, 1f));
        Assert.Equal(4, host.Progress().Level);
    }

    /// <summary>
    /// Level 2 is locked on a fresh store, but its click still stores level 2. The last assertion
    /// therefore proves that clicking level 1 replaced that value.
    /// </summary>
    [Fact]
    public void Back_walks_from_the_list_to_the_modes_to_the_shop_and_forward_again()
    {
        using var host = OpenLevelList();
        host.Click("Level2Button");
        host.Click("LockOkButton");
        host.Click("LevelBackButton");
        Assert.True(host.IsActive("LevelLoading"));
        // Going back runs behind the loading panel for about a second; 1.05 seconds steps just
        // past the switch.
        host.StepSeconds(1.05f);
        Assert.True(host.IsActive("ModeSelectionPanel"));
        Assert.False(host.IsActive("LevelSelectionPanel"));
        Assert.Equal(ModeSelect.LevelMode, host.Progress().ModeSelect);

        host.Click("ModeBackButton");
        host.StepSeconds(1.05f);
        Assert.True(host.IsActive("VehicleSelectionPanel"));
        Assert.False(host.IsActive("ModeSelectionPanel"));
        Assert.False(host.IsActive("LevelLoading"));

        // Forward again: the mode selection opens (no first-wake reset of the mode) and level 1 still plays.
        host.OpenModeSelection();
        Assert.Equal(ModeSelect.LevelMode, host.Progress().ModeSelect);
        host.OpenLevelList();
        host.Click("Level1Button");
        Assert.True(host.StepUntilScene(SceneNames.GamePlay, 3f));
        Assert.Equal(1, host.Progress().Level);
    }

    [Fact]
    public void A_stored_unlock_count_below_zero_is_logged_and_treated_as_a_fresh_start()
    {
        // The count of -4 is replaced in the store by 1, which leaves level 1 playable, and the
        // log line keeps the rejected value.
        using var host = OpenLevelList(-4);
        Assert.Equal(1, host.Progress().UnlockedLevel);
        Assert.False(host.Get("Level1Lock").ActiveSelf);
        Assert.Contains(host.Log.Lines, line => line.Contains("UnlockedLevel -4"));
    }
}
