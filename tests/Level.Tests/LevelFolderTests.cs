/*
 * Runs the real menus and ride scenes against a data folder holding eleven level files, to show
 * that paging, unlocking and the end of the game follow that count. OpenLevelList walks the menus
 * for the paging test, while the other test skips them by saving progress first and loading the
 * ride directly. Both read the outcome from the saved progress and from which named objects are
 * active.
 */
using MotoCourse.Courses.Files;
using MotoCourse.Engine.Hosting;
using MotoCourse.Game.Progress;

namespace MotoCourse.Game.Tests;

/// <summary>The number of levels is the number of level files: a folder of eleven makes an eleven-level game.</summary>
public sealed class LevelFolderTests
{
    private static readonly string ElevenLevels = Path.Combine(AppContext.BaseDirectory, "Data", "eleven-levels");

    /// <summary>
    /// The store is filled before the host is built, so the menu already loads with this unlocked
    /// level. The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost OpenLevelList(int unlocked)
    {
        var host = MenuTestHost.Create(MenuTestHost.StoreWith(p => p.UnlockedLevel = unlocked), ElevenLevels);
        host.Load(SceneNames.MainMenu);
        host.Step();
        host.OpenShop();
        host.OpenModeSelection();
        host.OpenLevelList();
        return host;
    }

    [Fact]
    public void The_eleventh_level_shows_alone_on_a_third_page_and_the_arrows_walk_all_three()
    {
        Assert.Equal(11, new LevelFiles(ElevenLevels).Count);
        using var host = OpenLevelList(unlocked: 11);
        Assert.Equal("PAGE 1 / 3", host.Text("LevelsPage1Number"));
        // Looked up once in the whole scene and once below page 3: the same object both times
        // places the button on that page.
        Assert.Same(host.Get("Level11Button"), host.Get("LevelsPage3").FindDeep("Level11Button"));
        Assert.Null(host.Find("Level12Button"));

        // It opens on the page of the next level to ride: the third.
        Assert.True(host.IsActive("LevelsPage3"));
        Assert.False(host.IsActive("NextPageButton"));
        host.Click("PreviousPageButton");
        Assert.True(host.IsActive("LevelsPage2"));
        Assert.True(host.IsActive("NextPageButton"));
        Assert.True(host.IsActive("PreviousPageButton"));
        host.Click("PreviousPageButton");
        Assert.True(host.IsActive("LevelsPage1"));
        Assert.False(host.IsActive("LevelsPage2"));
        Assert.False(host.IsActive("PreviousPageButton"));
        Assert.True(host.IsActive("NextPageButton"));

        host.Click("NextPageButton");
        host.Click("NextPageButton");
        Assert.True(host.IsActive("LevelsPage3"));
        host.Click("Level11Button");
        Assert.True(host.StepUntilScene(SceneNames.GamePlay, 3f));
        host.Step();
        Assert.Equal(11, host.Progress().Level);
        Assert.True(host.IsActive("Level11"));
    }

    [Fact]
    public void The_tenth_level_leads_on_to_the_eleventh_and_the_eleventh_is_the_last()
    {
        using var host = MenuTestHost.Create(MenuTestHost.StoreWith(p =>
        {
            // Only ten levels are unlocked here, so it is finishing the tenth that has to open the
            // eleventh.
            p.Level = 10;
            p.UnlockedLevel = 10;
            p.Vehicle = 1;
            p.ModeSelect = ModeSelect.LevelMode;
        }), ElevenLevels);
        host.Load(SceneNames.GamePlay);
        host.StepSeconds(4.5f);
        host.FinishLevel();
        Assert.True(host.StepUntilScene(SceneNames.GameOver, 5f));
        host.Step();
        Assert.Equal(11, host.Progress().UnlockedLevel);
        Assert.True(host.IsActive("NextLevelButton"));

        host.Click("NextLevelButton");
        Assert.True(host.StepUntilScene(SceneNames.GamePlay, 3f));
        Assert.Equal(11, host.Progress().Level);
        host.StepSeconds(4.5f);
        host.FinishLevel();
        Assert.True(host.StepUntilScene(SceneNames.GameOver, 5f));
        host.Step();
        // The saved number goes one past the last level file, so UnlockedLevel can name a level
        // that does not exist. The next button has to stay hidden even then.
        Assert.Equal(12, host.Progress().UnlockedLevel);
        Assert.False(host.IsActive("NextLevelButton"));
    }
}
