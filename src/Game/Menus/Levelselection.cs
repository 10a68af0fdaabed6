using System.Collections;
using System.Globalization;
using MotoCourse.Engine.Audio;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Ads;
using MotoCourse.Game.Progress;
using Delay = MotoCourse.Engine.Time.Wait;

namespace MotoCourse.Game.Menus;

/// <summary>
/// The mode selection and the level list of "Main Menu": keeps the unlock state on screen,
/// refuses locked levels with a dialog, stores "Level" and "modeselect" and starts "GamePlay".
/// </summary>
public sealed class Levelselection : Component
{
    public AudioClip? click;
    public AudioClip? lvlclick;
    /// <summary>Element i is level i+1; each button's first child is its lock overlay.</summary>
    public Button[] levelButton = Array.Empty<Button>();
    public SceneObject? loading;
    public int levelNum = 1;
    public int unlockLevelNum;
    public SceneObject? lockDialog;
    public SceneObject? levelSelectionPanel;
    public SceneObject? modeselection;
    public SceneObject? VSSScript;
    public SceneObject? VSPanel;
    public SceneObject? levelSelectionScript;
    /// <summary>The first page of level buttons.</summary>
    public SceneObject? PreviousLevels;
    /// <summary>The second page of level buttons.</summary>
    public SceneObject? NextLevels;
    /// <summary>Every page of level buttons in order, when there are more than the two above; empty means just those two.</summary>
    public SceneObject?[] levelPages = Array.Empty<SceneObject?>();
    /// <summary>0: the arrow to the next page; 1: the arrow back to the one before.</summary>
    public SceneObject?[] buttons = new SceneObject?[2];

    private int _shownPage;

    /// <summary>Cross-promotion store pages, from the settings.</summary>
    public string ModeBannerUrl = "";
    public string LevelBannerUrl = "";

    private AudioSource? _audio;

    protected override void Awake()
    {
        _audio = Object.GetComponent<AudioSource>();
        this.Progress().ModeSelect = ModeSelect.None;
        modeselection?.SetActive(true);
        levelSelectionPanel?.SetActive(false);
    }

    protected override void OnEnable()
    {
        AdManager.Instance?.ShowSequence(2);
        var progress = this.Progress();
        int stored = progress.UnlockedLevel;
        if (stored < 0)
        {
            // A broken save must not lock every level for good.
            Log.Write($"UnlockedLevel {stored} is out of range; starting again from level 1");
            stored = 0;
        }
        if (stored == 0) progress.OpenFirstLevel();
        unlockLevelNum = progress.UnlockedLevel;
        levelNum = 1;
        unlockLevels(unlockLevelNum);
        ShowPageOf(unlockLevelNum);
    }

    /// <summary>Turns to the page that holds this level (the next one to ride), so a newcomer never opens on a page of locked levels.</summary>
    public void ShowPageOf(int level)
    {
        var button = levelButton.ElementAtOrDefault(Math.Clamp(level, 1, Math.Max(levelButton.Length, 1)) - 1);
        int page = button == null ? -1 : Array.FindIndex(levelPages, p => p != null && Holds(p, button.Object));
        if (page >= 0) ShowPage(page);
    }

    private static bool Holds(SceneObject page, SceneObject item)
    {
        for (var at = item.Node; at != null; at = at.Parent)
            if (at == page.Node) return true;
        return false;
    }

    public void playClickSound() => _audio?.PlayOneShot(click);

    public void playlvlclickSound() => _audio?.PlayOneShot(lvlclick);

    /// <summary>Hides the lock overlays of levels 1 to <paramref name="num"/>; nothing shows them again during this load.
    /// The pad's focus lands on the last of them, the level to ride next.</summary>
    public void unlockLevels(int num)
    {
        for (int i = 0; i < levelButton.Length; i++)
        {
            var button = levelButton[i];
            if (button == null) continue;
            button.PreferredFocus = i == Math.Min(num, levelButton.Length) - 1;
            if (i >= num || button.Object.Node.ChildCount == 0) continue;
            button.Object.GetChild(0).SetActive(false);
        }
    }

    public void Levelselection1()
    {
        playClickSound();
        loading?.SetActive(true);
        levelSelectionPanel?.SetActive(true);
        ShowPageOf(unlockLevelNum);
        this.Progress().ModeSelect = ModeSelect.LevelMode;
        modeselection?.SetActive(false);
        loading?.SetActive(false);
    }

    public void freemode()
    {
        playClickSound();
        FBManager.Instance?.HideBanner();
        AdManager.Instance?.HideBanner();
        AdManager.Instance?.ShowSequence(0);
        loading?.SetActive(true);
        levelSelectionPanel?.SetActive(false);
        this.Progress().ModeSelect = ModeSelect.FreeRide;
        modeselection?.SetActive(false);
        StartRoutine(freemodeload());
    }

    private IEnumerator freemodeload()
    {
        yield return Delay.Seconds(1.5f);
        Scenes.LoadInBackground(SceneNames.GamePlay);
    }

    public void BackButton()
    {
        playClickSound();
        loading?.SetActive(true);
        StartRoutine(WaitforBack());
    }

    private IEnumerator WaitforBack()
    {
        yield return Delay.Seconds(1f);
        levelSelectionScript?.SetActive(false);
        levelSelectionPanel?.SetActive(false);
        VSPanel?.SetActive(true);
        modeselection?.SetActive(false);
        VSSScript?.SetActive(true);
        loading?.SetActive(false);
    }

    public void bannerModead()
    {
        playClickSound();
        Device.OpenUrl(ModeBannerUrl);
    }

    public void LoadLevel(string levelName)
    {
        playlvlclickSound();
        if (!int.TryParse(levelName, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
        {
            Log.Write($"Level button passes '{levelName}', which is not a level number");
            return;
        }
        levelNum = number;
        Log.Write(levelNum);
        this.Progress().Level = levelNum;
        lockDialog?.SetActive(unlockLevelNum < levelNum);
        nextButtonFunction();
    }

    public void selectlevel()
    {
        AdManager.Instance?.HideBanner();
        this.Progress().Level = levelNum;
        if (unlockLevelNum < levelNum)
        {
            Log.Write(levelNum);
            lockDialog?.SetActive(true);
        }
        else
        {
            lockDialog?.SetActive(false);
        }
        nextButtonFunction();
    }

    public void nextButtonFunction()
    {
        playlvlclickSound();
        if (unlockLevelNum < levelNum)
        {
            lockDialog?.SetActive(true);
            return;
        }
        FBManager.Instance?.HideBanner();
        FBManager.Instance?.ShowInterstitial();
        loading?.SetActive(true);
        StartRoutine(Wait());
    }

    private IEnumerator Wait()
    {
        yield return Delay.Seconds(2f);
        Scenes.LoadInBackground(SceneNames.GamePlay);
    }

    public void OkButtonClick()
    {
        playClickSound();
        lockDialog?.SetActive(false);
    }

    public void no()
    {
        levelSelectionPanel?.SetActive(true);
        lockDialog?.SetActive(false);
    }

    public void unlocklevelbutton()
    {
        playClickSound();
        var progress = this.Progress();
        progress.UnlockedLevel = Counter.Add(progress.UnlockedLevel, 1);
        progress.UnlockLevelAdd = 1;
        unlockLevelNum = progress.UnlockedLevel;
        unlockLevels(unlockLevelNum);
    }

    /// <summary>One page on; with two pages, the second page and the arrow back.</summary>
    public void Next() => ShowPage(_shownPage + 1);

    /// <summary>One page back; with two pages, the first page and the arrow on.</summary>
    public void Previous() => ShowPage(_shownPage - 1);

    private void ShowPage(int page)
    {
        var pages = levelPages.Length > 0 ? levelPages : new[] { PreviousLevels, NextLevels };
        _shownPage = Math.Clamp(page, 0, pages.Length - 1);
        for (int i = 0; i < pages.Length; i++)
            if (i != _shownPage) pages[i]?.SetActive(false);
        pages[_shownPage]?.SetActive(true);
        buttons.ElementAtOrDefault(0)?.SetActive(_shownPage < pages.Length - 1);
        buttons.ElementAtOrDefault(1)?.SetActive(_shownPage > 0);
    }

    public void Backtomode()
    {
        playClickSound();
        AdManager.Instance?.ShowSequence(1);
        loading?.SetActive(true);
        StartRoutine(Backtmode());
    }

    private IEnumerator Backtmode()
    {
        yield return Delay.Seconds(1f);
        levelSelectionPanel?.SetActive(false);
        modeselection?.SetActive(true);
        loading?.SetActive(false);
    }

    public void banneradLevel()
    {
        playClickSound();
        Device.OpenUrl(LevelBannerUrl);
    }
}
