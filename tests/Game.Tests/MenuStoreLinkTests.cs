/*
 * Checks which web addresses the menu's link buttons hand to the device, and what the player is
 * told about it. Settings are changed before the content registry is created, and the device
 * records the opened addresses so that the tests can compare them. Links with an unusable scheme
 * are replaced by the built-in defaults and logged. A link opener that throws stands for a machine
 * without a browser.
 */
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Progress;
using MotoCourse.Scenes;
using MotoCourse.Scenes.Settings;

namespace MotoCourse.Game.Tests;

public sealed class MenuStoreLinkTests
{
    /// <summary>
    /// The cases cover other schemes, a command line posing as a link, an address with no scheme
    /// and an empty string; none of them is an absolute http or https address.
    /// </summary>
    [Theory]
    [InlineData("file:///bin/sh")]
    [InlineData("javascript:alert(1)")]
    [InlineData("xdg-open https://x.example")]
    [InlineData("//store.example.com/apps/other")]
    [InlineData("")]
    public void A_link_that_is_not_http_or_https_is_never_opened(string link)
    {
        var settings = GameSettings.Defaults();
        // Two settings get the bad link because they are opened from different panels, the main
        // menu and the mode selection; both must fall back to their own default.
        settings.StoreLinks.DeveloperPage = link;
        settings.StoreLinks.OtherTitle2 = link;
        using var host = new HeadlessHost(GameContent.CreateRegistry(settings), new MemoryPreferenceStore());
        host.Load(SceneNames.MainMenu);
        host.Step();
        host.Click("MoreGamesButton");
        Assert.Equal(StoreLinkSettings.DefaultDeveloperPage, host.Runtime.Device.OpenedLinks.Last().ToString());
        // The log repeats the rejected text in quotes, so an empty setting can be recognised there
        // too.
        Assert.Contains(host.Log.Lines, l => l.StartsWith("Store link '" + link + "' is not an http or https address", StringComparison.Ordinal));

        host.OpenShop();
        host.OpenModeSelection();
        host.Click("ModeBannerButton");
        Assert.Equal(StoreLinkSettings.DefaultOtherTitle2, host.Runtime.Device.OpenedLinks.Last().ToString());
    }

    /// <summary>
    /// Throws the exception that .NET raises when a process cannot be started, as happens when the
    /// system has no program to open a link.
    /// </summary>
    private sealed class NoBrowser : Engine.Device.ILinkOpener
    {
        public void Open(Uri address) => throw new System.ComponentModel.Win32Exception("xdg-open: no browser");
    }

    [Fact]
    public void Rate_us_says_where_it_went_and_without_a_browser_shows_the_address()
    {
        using var host = new HeadlessHost(GameContent.CreateRegistry(), new MemoryPreferenceStore());
        host.Load(SceneNames.MainMenu);
        host.Step();
        host.Click("RateLinkButton");
        Assert.Equal($"Opening {StoreLinkSettings.DefaultThisGame} in your browser", host.Text("LinkNotice"));

        // The opener is swapped on the running host, so the second click takes the failing path
        // while the first has already succeeded.
        host.Runtime.Device.LinkOpener = new NoBrowser();
        host.Click("RateLinkButton");
        Assert.True(host.IsActive("LinkNotice"));
        Assert.Equal($"No browser could open it; the address is {StoreLinkSettings.DefaultThisGame}", host.Text("LinkNotice"));
        // The notice with the address stays up for a while and must be gone after 6.1 seconds.
        host.StepSeconds(6.1f);
        Assert.False(host.IsActive("LinkNotice"));
    }

    /// <summary>
    /// Five different addresses, one of them plain http, make a button wired to the wrong setting
    /// visible.
    /// </summary>
    [Fact]
    public void Configured_links_open_from_every_link_button()
    {
        var settings = GameSettings.Defaults();
        var links = settings.StoreLinks;
        links.ThisGame = "https://a.example/game";
        links.DeveloperPage = "http://a.example/dev";
        links.OtherTitle1 = "https://a.example/one";
        links.OtherTitle2 = "https://a.example/two";
        links.OtherTitle3 = "https://a.example/three";
        using var host = new HeadlessHost(GameContent.CreateRegistry(settings), new MemoryPreferenceStore());
        host.Load(SceneNames.MainMenu);
        host.Step();
        foreach (var button in new[] { "RateLinkButton", "MoreGamesButton", "InhouseAdButton" }) host.Click(button);
        // The main menu's links set AlreadyRated, the flag that the rate dialog on the results
        // screen leaves at 0.
        Assert.Equal(1, host.Progress().AlreadyRated);
        host.OpenShop();
        host.OpenModeSelection();
        host.Click("ModeBannerButton");
        host.OpenLevelList();
        host.Click("LevelBannerButton");
        // The list is in click order, so this checks both the targets and that each click opened
        // one link. OriginalString compares the text as configured, without the changes Uri makes
        // when formatting.
        Assert.Equal(new[] { links.ThisGame, links.DeveloperPage, links.OtherTitle1, links.OtherTitle2, links.OtherTitle3 },
            host.Runtime.Device.OpenedLinks.Select(u => u.OriginalString));
    }
}
