using System.Collections;
using System.Globalization;
using MotoCourse.Engine.Audio;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Ads;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using Delay = MotoCourse.Engine.Time.Wait;

namespace MotoCourse.Game.Menus;

/// <summary>
/// The results screen "Game Over": books the level's earnings once, shows the outcome with its
/// sound and advert, unlocks the next level after a finished highest level, and leads on.
/// </summary>
public sealed class FinalGameOver : Component
{
    /// <summary>The last level, from the level files; there is no next one after it.</summary>
    public int lastLevel;

    public SceneObject? crash;
    public SceneObject? timeUp;
    public SceneObject? levelComplete;
    public SceneObject? loading;
    public SceneObject? earningTxt;
    public SceneObject? timeTxt;
    public SceneObject? dialog;
    public AudioClip? levelCompleteClip;
    public AudioClip? CrashClip;
    /// <summary>NEXT: shown after a finish, but for the last level.</summary>
    public SceneObject? next;
    public int totalEarning;
    /// <summary>Shows the new balance.</summary>
    public Label? totalEarningTxt;
    /// <summary>The crash panel's line that says how the ride ended, when that is known.</summary>
    public Label? crashCauseTxt;

    /// <summary>This game's store page, from the settings.</summary>
    public string GamePageUrl = "";

    private AudioSource? _audio;

    private bool _leaving;

    protected override void Awake()
    {
        _audio = Object.GetComponent<AudioSource>();
        LevelActions.AddDefaults(Input.Bindings);
        Input.Route.Add(this, InputLayer.Scene, presses =>
        {
            if (presses.Take(LevelActions.QuickRetry)) QuickRetry();
        });
    }

    /// <summary>How the crash shown came about, when it was noted.</summary>
    public CrashCause? ShownCause { get; private set; }

    protected override void Start()
    {
        var progress = this.Progress();

        int earning = progress.Earning;
        if (earning < 0)
        {
            // Only a broken save holds this; booking it would take coins the player earned.
            Log.Write($"Earning {earning} is out of range; booking nothing");
            earning = 0;
        }
        // Back from the crash's replay, the results were booked already.
        bool again = Replays.ReplayShelf.For(Runtime).TakeReturnPage() == Replays.ReplayShelf.ResultsPage;
        totalEarning = again ? progress.TotalEarning : Counter.Add(progress.TotalEarning, earning);
        progress.TotalEarning = totalEarning;
        SetText(totalEarningTxt, totalEarning.ToString(CultureInfo.InvariantCulture));
        SetText(timeTxt, progress.Time.ToString(CultureInfo.InvariantCulture) + " Sec");
        SetText(earningTxt, earning.ToString(CultureInfo.InvariantCulture));

        string outcome = progress.GameOver;
        if (outcome == GameOutcome.TimeUp)
        {
            FBManager.Instance?.ShowInterstitial();
            playCrashSound();
            timeUp?.SetActive(true);
        }
        if (outcome == GameOutcome.Crash)
        {
            if (!again)
            {
                AdManager.Instance?.ShowSequence(0);
                playCrashSound();
            }
            crash?.SetActive(true);
            if (RideEnding.TakeCrashCause(Runtime, outcome) is { } cause)
            {
                ShownCause = cause;
                SetText(crashCauseTxt, Describe(cause));
            }
        }
        if (outcome == GameOutcome.LevelComplete)
        {
            playCompleteSound();
            int level = progress.Level;
            if (progress.UnlockedLevel == level) progress.UnlockedLevel = Counter.Add(level, 1);
            if (level % 3 == 0 && level > 0 && progress.RateUs == 0)
            {
                dialog?.SetActive(true);
                // Kept for old saves; nothing reads it.
                progress.RateusShown = 1;
            }
            AdManager.Instance?.ShowSequence(0);
            levelComplete?.SetActive(true);
            // Nothing comes after the last level.
            next?.SetActive(level != lastLevel);
        }
    }

    /// <summary>How a crashed ride ended, in the player's words.</summary>
    public static string Describe(CrashCause cause) => cause switch
    {
        CrashCause.OffCourse => "Rode off the course - give it another go",
        CrashCause.Crashed => "Crash zone hit - give it another go",
        _ => "Fail zone hit - give it another go",
    };

    public void playCrashSound() => _audio?.PlayOneShot(CrashClip);

    public void playCompleteSound() => _audio?.PlayOneShot(levelCompleteClip);

    /// <summary>Rides the same level again at once, as the quick retry does in a ride: no wait, no advert.</summary>
    public void QuickRetry()
    {
        // A button's wait already runs: the screen is on its way.
        if (_leaving || (loading != null && loading.ActiveSelf)) return;
        _leaving = true;
        Scenes.Load(SceneNames.GamePlay);
    }

    public void Restart()
    {
        loading?.SetActive(true);
        StartRoutine(Wait());
    }

    private IEnumerator Wait()
    {
        yield return Delay.Seconds(2f);
        AdManager.Instance?.ShowSequence(0);
        Scenes.Load(SceneNames.GamePlay);
    }

    public void Next()
    {
        var progress = this.Progress();
        if (progress.Level > lastLevel - 1) return;
        AdManager.Instance?.ShowSequence(0);
        loading?.SetActive(true);
        progress.Level = progress.Level + 1;
        // The fast lane, as the menu's CONTINUE: straight into the level's own loading.
        Scenes.Load(SceneNames.GamePlay);
    }

    public void mainMenu()
    {
        AdManager.Instance?.HideBanner();
        AdManager.Instance?.ShowSequence(1);
        loading?.SetActive(true);
        StartRoutine(Wait1());
    }

    private IEnumerator Wait1()
    {
        yield return Delay.Seconds(2f);
        Scenes.Load(SceneNames.MainMenu);
    }

    public void rateusnow()
    {
        Device.OpenUrl(GamePageUrl);
        this.Progress().RateUs = 1;
        dialog?.SetActive(false);
    }

    public void rateuslater() => dialog?.SetActive(false);

    private static void SetText(SceneObject? obj, string text)
    {
        var label = obj?.GetComponent<Label>();
        if (label != null) label.Text = text;
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
