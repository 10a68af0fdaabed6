/*
 * Drives the game through a headless host and checks what one press of the back key does in each
 * situation of a single table. A row holds its wording for the README, a delegate that brings a
 * fresh host into the situation, and a delegate that asserts the outcome. The theory looks a row
 * up by name, opens it, sends one press from the keyboard or the pad, and runs the check. A second
 * test compares the same wording with README.md, so adding, rewording or reordering a row means
 * editing the README table as well.
 */
using MotoCourse.Editor;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Kits.Ads.Simulation;
using MotoCourse.Scenes;

namespace MotoCourse.Game.Tests;

/// <summary>
/// The back key on every screen and dialog, pressed as Escape and as the pad's back button: the
/// README's table of it is this table.
/// </summary>
public sealed class BackKeyTests
{
    /// <summary>
    /// Public because the public theory method takes it as a parameter. Row is private and could
    /// not appear there, so the cases carry a row's name instead.
    /// </summary>
    public enum Press { Escape, PadBack }

    /// <summary>Where the press lands, what it does there (the README's words), how to get there and how to tell it did.</summary>
    private sealed record Row(string Where, string Result, Func<HeadlessHost> Open, Action<HeadlessHost> Check);

    /// <summary>
    /// Where must be unique, since the theory finds its row with Single, and the order must be the
    /// README's. The Open delegates run only inside a test, so building the table starts no host.
    /// Asserts inside an Open delegate prove that the situation was reached before the press.
    /// </summary>
    private static readonly Row[] Rows =
    [
        new("main menu", "opens the exit dialog", () => Menu(), h => Assert.True(h.IsActive("ExitDialog"))),
        new("main menu, rate prompt up", "opens the exit dialog over it", () => Menu(p => p.ShowRateDialog = 3), h =>
        {
            // The rate dialog must still be up: the exit dialog opens over it and does not replace
            // it.
            Assert.True(h.IsActive("RateUsDialog"));
            Assert.True(h.IsActive("ExitDialog"));
        }),
        new("main menu, exit dialog", "nothing: the dialog stays", () => Menu().Then(h => h.TapKey(Key.Escape)), h =>
        {
            // The setup's own Escape opened this dialog, so the press under test is the second
            // one. It must neither close the dialog nor count as a yes to quitting.
            Assert.True(h.IsActive("ExitDialog"));
            Assert.False(h.Runtime.Device.QuitRequested);
        }),
        new("main menu, loading after PLAY", "nothing: the shop opens", () => Menu().Then(h => h.Click("PlayButton")), h =>
        {
            // The press falls while the loading screen is up. Waiting for the shop to be open and
            // the loading gone lets a late reaction to the press show before the exit dialog is
            // looked for.
            Assert.True(h.StepUntil(() => h.IsActive("VehicleSelectionPanel") && !h.IsActive("MainMenuLoading"), 5f));
            Assert.False(h.IsActive("ExitDialog"));
        }),
        new("settings screen", "closes it; the screen beneath stays", () => Menu().Then(h => h.Click("SettingsButton")), h =>
        {
            // The extra steps give the menu beneath time to react to the same press, which would
            // show as an open exit dialog.
            h.Step(3);
            Assert.False(h.IsActive(Menus.SettingsScreen.ObjectName));
            Assert.False(h.IsActive("ExitDialog"));
            Assert.True(h.IsActive("MainMenuPanel"));
        }),
        new("shop", "back to the main menu", () => Menu().Then(h => h.OpenShop()), h =>
        {
            // Going back passes through a loading screen, so the menu panel alone is not enough:
            // the loading must be gone too.
            Assert.True(h.StepUntil(() => h.IsActive("MainMenuPanel") && !h.IsActive("ShopLoading"), 5f));
            Assert.False(h.IsActive("VehicleSelectionPanel"));
            Assert.False(h.IsActive("ExitDialog"));
        }),
        new("shop, unlock dialog", "closes it: no bike is bought", () => Menu(p => p.TotalEarning = 5000).Then(h =>
        {
            h.OpenShop();
            h.Click("RightArrowButton");
            h.Click("BuyButton");
            // The next row makes the same clicks without a saved balance and gets the other
            // dialog. The 5000 coins saved here are what make BUY ask for the purchase.
            Assert.True(h.IsActive("PurchaseDialog"));
        }), h =>
        {
            Assert.False(h.IsActive("PurchaseDialog"));
            Assert.True(h.IsActive("VehicleSelectionPanel"));
            // An unchanged balance shows that the press declined the purchase and did not confirm
            // it.
            Assert.Equal(5000, h.Progress().TotalEarning);
        }),
        new("shop, not enough coins", "closes it", () => Menu().Then(h =>
        {
            h.OpenShop();
            h.Click("RightArrowButton");
            h.Click("BuyButton");
            // No balance is saved for this row, so the same BUY button reports too few coins.
            Assert.True(h.IsActive("NotEnoughCoinsDialog"));
        }), h =>
        {
            Assert.False(h.IsActive("NotEnoughCoinsDialog"));
            Assert.True(h.IsActive("VehicleSelectionPanel"));
        }),
        new("shop, free coins", "closes it", () => Menu().Then(h =>
        {
            h.OpenShop();
            h.Click("FreeCoinsButton");
            Assert.True(h.IsActive("FreeCoinsPanel"));
        }), h =>
        {
            Assert.False(h.IsActive("FreeCoinsPanel"));
            Assert.True(h.IsActive("VehicleSelectionPanel"));
        }),
        new("mode selection", "back to the shop", () => Menu().Then(h =>
        {
            h.OpenShop();
            h.OpenModeSelection();
        }), h =>
        {
            // The way back to the shop runs behind LevelLoading, the same loading screen the level
            // list's row waits for.
            Assert.True(h.StepUntil(() => h.IsActive("VehicleSelectionPanel") && !h.IsActive("LevelLoading"), 2f));
            Assert.False(h.IsActive("ModeSelectionPanel"));
        }),
        new("level list", "back to the mode selection", () => Menu().Then(OpenLevelList), h =>
        {
            Assert.True(h.StepUntil(() => h.IsActive("ModeSelectionPanel") && !h.IsActive("LevelLoading"), 2f));
            Assert.False(h.IsActive("LevelSelectionPanel"));
        }),
        new("level list, locked level", "closes the dialog", () => Menu().Then(h =>
        {
            OpenLevelList(h);
            // The store holds no progress set by this row, so level 2 is still locked and its
            // button brings up the lock dialog.
            h.Click("Level2Button");
            Assert.True(h.IsActive("LockDialog"));
        }), h =>
        {
            Assert.False(h.IsActive("LockDialog"));
            Assert.True(h.IsActive("LevelSelectionPanel"));
        }),
        new("level list, world board", "closes it; the level list stays", () => Menu().Then(h =>
        {
            OpenLevelList(h);
            h.Click("Level1WorldButton");
            Assert.True(h.IsActive("WorldDialog"));
        }), h =>
        {
            Assert.False(h.IsActive("WorldDialog"));
            // The list staying open shows that the press stopped at the dialog; with no dialog up,
            // it would lead back to the mode selection.
            Assert.True(h.IsActive("LevelSelectionPanel"));
        }),
        new("my courses", "closes the page; the level list stays", () => Menu().Then(h =>
        {
            OpenLevelList(h);
            h.Click("MyCoursesButton");
            Assert.True(h.IsActive("MyCoursesPanel"));
        }), h =>
        {
            Assert.False(h.IsActive("MyCoursesPanel"));
            Assert.True(h.IsActive("LevelSelectionPanel"));
        }),
        new("my courses, add by code", "closes it; my courses stays", () => Menu().Then(h =>
        {
            OpenLevelList(h);
            h.Click("MyCoursesButton");
            h.Click("AddByCodeButton");
            Assert.True(h.IsActive("AddCodeDialog"));
        }), h =>
        {
            Assert.False(h.IsActive("AddCodeDialog"));
            // Two layers lie under this dialog, and one press may close only the topmost.
            Assert.True(h.IsActive("MyCoursesPanel"));
        }),
        new("my courses, browse", "closes it; my courses stays", () => Menu().Then(h =>
        {
            OpenLevelList(h);
            h.Click("MyCoursesButton");
            // BROWSE opens it only online; opened here as it would be then.
            h.Get("BrowseDialog").SetActive(true);
            Assert.True(h.IsActive("BrowseDialog"));
        }), h =>
        {
            Assert.False(h.IsActive("BrowseDialog"));
            Assert.True(h.IsActive("MyCoursesPanel"));
        }),
        new("my courses, world board", "closes it; my courses stays", () => Menu().Then(h =>
        {
            OpenLevelList(h);
            h.Click("MyCoursesButton");
            // The flag opens it only for a course on the server; opened here as it would be then.
            h.Get("CourseWorldDialog").SetActive(true);
            Assert.True(h.IsActive("CourseWorldDialog"));
        }), h =>
        {
            Assert.False(h.IsActive("CourseWorldDialog"));
            Assert.True(h.IsActive("MyCoursesPanel"));
        }),
        new("practice page", "closes the page; the level list stays", () => Menu().Then(h =>
        {
            OpenLevelList(h);
            h.Click("Level1PracticeButton");
            Assert.True(h.IsActive("PracticePanel"));
        }), h =>
        {
            Assert.False(h.IsActive("PracticePanel"));
            Assert.True(h.IsActive("LevelSelectionPanel"));
        }),
        new("full-screen ad, close button up", "closes the ad; the screen beneath does not see the press", () => Menu().Then(h =>
        {
            ShowInterstitial(h);
            // This wait is what separates this row from the next: it lets the ad's close button
            // come up, while the next row presses right after the ad has opened.
            h.StepSeconds(2.05f);
        }), h =>
        {
            Assert.False(AdKit.For(h.Runtime).OverlayUp);
            // On the bare main menu the same press opens the exit dialog, so a closed one shows
            // that the ad used the press up.
            Assert.False(h.IsActive("ExitDialog"));
        }),
        new("full-screen ad, before its close button", "nothing", () => Menu().Then(ShowInterstitial), h =>
        {
            // The overlay must outlast the press: the back key closes an ad no earlier than its
            // close button would.
            Assert.True(AdKit.For(h.Runtime).OverlayUp);
            Assert.False(h.IsActive("ExitDialog"));
        }),
        new("level", "pauses", () => Level(), h =>
        {
            // Read through a class-wide instance that belongs to the loaded level, one reason
            // these tests cannot run side by side.
            Assert.True(HudCameraScript.instance!.isPause);
            Assert.True(h.IsActive("PausePanel"));
        }),
        new("level, paused", "resumes", () => Level().Then(h => h.TapKey(Key.P)), h =>
        {
            Assert.False(HudCameraScript.instance!.isPause);
            // A time scale of 1 shows that the game clock runs again, not just that the pause flag
            // was cleared.
            Assert.Equal(1f, h.Runtime.Time.TimeScale);
        }),
        new("level, first-play info panel", "nothing", () => Level(infoSeen: false), h =>
        {
            // The press must neither pause behind the panel nor dismiss it.
            Assert.False(HudCameraScript.instance!.isPause);
            Assert.True(h.IsActive("InfoPanel"));
        }),
        new("level, settings screen over the pause", "closes the settings screen; still paused", () => Level().Then(h =>
        {
            // P does the pausing so that the back key is pressed just once in the case, as the
            // press under test.
            h.TapKey(Key.P);
            h.Click("PauseSettingsButton");
        }), h =>
        {
            h.Step(2);
            Assert.False(h.IsActive(Menus.SettingsScreen.ObjectName));
            Assert.True(h.IsActive("PausePanel"));
        }),
        new("results", "back to the main menu", () => Results(), h =>
        {
            // The loading screen is up right after the press, and the menu scene follows only
            // later, so the two are checked in that order.
            Assert.True(h.IsActive("ResultsLoading"));
            Assert.True(h.StepUntilScene(SceneNames.MainMenu, 2.2f));
        }),
        new("results, rate prompt", "closes it", () => Results().Then(h => h.Get("ResultsRateDialog").SetActive(true)), h =>
        {
            Assert.False(h.IsActive("ResultsRateDialog"));
            // Still on the results scene: without a dialog up, the same press would have left for
            // the main menu.
            Assert.Equal(SceneNames.GameOver, h.SceneName);
        }),
        new("results, world board", "closes it", () => Results().Then(h =>
        {
            h.Click("ResultsWorldButton");
            Assert.True(h.IsActive("ResultsWorldDialog"));
        }), h =>
        {
            Assert.False(h.IsActive("ResultsWorldDialog"));
            Assert.Equal(SceneNames.GameOver, h.SceneName);
        }),
        new("free ride", "pauses", () => FreeRide(), h => Assert.True(h.IsActive("PausePanel"))),
        new("free ride, paused", "resumes", () => FreeRide().Then(h => h.TapKey(Key.P)), h =>
        {
            Assert.False(h.IsActive("PausePanel"));
            Assert.Equal(1f, h.Runtime.Time.TimeScale);
        }),
        new("free ride, skip question", "answers no: the ride goes on", () => FreeRide().Then(h => Assert.True(h.Press("SkipButton"))), h =>
        {
            // The question and the pause panel are both checked, since a press that closed the
            // question and then also paused would leave the ride stopped.
            Assert.False(h.IsActive("SkipDialog"));
            Assert.False(h.IsActive("PausePanel"));
            Assert.Equal(1f, h.Runtime.Time.TimeScale);
        }),
        new("course editor", "back to the main menu", () => Open(EditorScene.Name), h =>
        {
            h.Step();
            Assert.Equal(SceneNames.MainMenu, h.SceneName);
        }),
        new("course editor, piece picked from the palette", "lets go of it", () => Open(EditorScene.Name).Then(h => h.Click("Palette_cone")), h =>
        {
            // Armed is the piece picked from the palette. The press is spent on dropping it, so
            // the editor scene stays; with nothing armed the same press leaves for the menu.
            Assert.Null(h.Get("EditorScript").GetComponent<CourseEditor>()!.Armed);
            Assert.Equal(EditorScene.Name, h.SceneName);
        }),
        new("course editor, leave dialog", "closes it: the editor stays", () => Open(EditorScene.Name).Then(h =>
        {
            h.Get("EditorLeaveDialog").SetActive(true);
        }), h =>
        {
            h.Step();
            Assert.False(h.IsActive("EditorLeaveDialog"));
            Assert.Equal(EditorScene.Name, h.SceneName);
        }),
        new("ad test panel", "back to the main menu", () => Open(Ads.Adtesting.SceneName), h =>
        {
            Assert.Equal(SceneNames.MainMenu, h.SceneName);
            // The menu is already loaded here, and these steps would let it react to the same
            // press by opening its exit dialog.
            h.Step(3);
            Assert.False(h.IsActive("ExitDialog"));
        }),
    ];

    /// <summary>
    /// Gives two cases per row, one for each input device. Strings and enum values can be
    /// serialized by xUnit, so each case can be listed and run by itself, which a row with
    /// delegates could not.
    /// </summary>
    public static TheoryData<string, Press> Cases()
    {
        var cases = new TheoryData<string, Press>();
        foreach (var row in Rows)
        {
            cases.Add(row.Where, Press.Escape);
            cases.Add(row.Where, Press.PadBack);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_back_key(string where, Press press)
    {
        // Throws if no row or more than one row has this name.
        var row = Rows.Single(r => r.Where == where);
        using var host = row.Open();
        if (press == Press.Escape) host.TapKey(Key.Escape);
        else host.TapPadButton(GamepadButton.FaceRight);
        // Nothing is stepped here between the tap and the check, so a row whose result takes time
        // steps the host in its own Check.
        row.Check(host);
    }

    [Fact]
    public void The_readme_table_of_the_back_key_is_this_table()
    {
        // Read from the test's output directory, so the build has to copy README.md there.
        var readme = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "README.md"));
        // Finds the table by its exact header line, skips that and the separator line, and takes
        // lines until one does not start with a bar. If the header is reworded, the list is empty
        // and the test fails.
        var listed = readme
            .SkipWhile(l => l != "| where | Escape or the pad's B |")
            .Skip(2)
            .TakeWhile(l => l.StartsWith('|'))
            .ToList();
        // The row "shop, free coins" becomes "| shop, free coins | closes it |"; spacing counts,
        // as the lines are compared whole.
        var expected = Rows.Select(r => $"| {r.Where} | {r.Result} |").ToList();
        // Order counts too. The failure message prints the full expected rows, ready to be pasted
        // into the README.
        Assert.True(expected.SequenceEqual(listed), "The README's table of the back key should read:\n" + string.Join("\n", expected));
    }

    /// <summary>
    /// The pad is connected before the scene loads, in the Escape cases as well, so both devices
    /// meet the same game. The caller owns the host and must dispose it.
    /// </summary>
    private static HeadlessHost Open(string scene, MemoryPreferenceStore? store = null)
    {
        var host = MenuTestHost.Create(store);
        host.ConnectPad();
        host.Load(scene);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// The changes in saved go into the store before the host is created, so the menu starts with
    /// them already in place.
    /// </summary>
    private static HeadlessHost Menu(Action<Progress.Progress>? saved = null) =>
        Open(SceneNames.MainMenu, MenuTestHost.StoreWith(p => saved?.Invoke(p)));

    /// <summary>
    /// Walks the screens in the order a player must: shop, mode selection, level list. It has to
    /// start from the main menu.
    /// </summary>
    private static void OpenLevelList(HeadlessHost host)
    {
        host.OpenShop();
        host.OpenModeSelection();
        host.OpenLevelList();
    }

    /// <summary>
    /// Asserts that the ad is really up, so the row expecting an untouched menu cannot pass merely
    /// because no ad was shown.
    /// </summary>
    private static void ShowInterstitial(HeadlessHost host)
    {
        TestInterstitial.Show(host);
        host.Step();
        Assert.True(AdKit.For(host.Runtime).OverlayUp);
    }

    // Past the countdown, with the bike let go.
    private static HeadlessHost Level(bool infoSeen = true) =>
        Open(SceneNames.GamePlay, MenuTestHost.StoreWith(p =>
        {
            p.Level = 1;
            p.Vehicle = 1;
            p.ModeSelect = ModeSelect.LevelMode;
            // Info at 1 skips the first-play panel, and 5 s are then stepped; at 0 the panel comes
            // up, and 1 s is enough to reach it.
            p.Info = infoSeen ? 1 : 0;
        })).Then(h => h.StepSeconds(infoSeen ? 5f : 1f));

    /// <summary>
    /// Loads the results scene directly from a saved crash on level 1, without riding the level
    /// first.
    /// </summary>
    private static HeadlessHost Results() =>
        Open(SceneNames.GameOver, MenuTestHost.StoreWith(p =>
        {
            p.GameOver = GameOutcome.Crash;
            p.Level = 1;
            p.Vehicle = 1;
            p.ModeSelect = ModeSelect.LevelMode;
        }));

    /// <summary>
    /// Uses no prepared store, and steps 2 s so that the ride is under way before the press.
    /// </summary>
    private static HeadlessHost FreeRide() => Open(SceneNames.FreeMode).Then(h => h.StepSeconds(2f));
}
