using System.Collections;
using MotoCourse.Engine.Audio;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Ads;
using MotoCourse.Game.Progress;
using Delay = MotoCourse.Engine.Time.Wait;

namespace MotoCourse.Game.Menus;

/// <summary>
/// The first screen of "Main Menu": play, the rate prompt on every third start until rated,
/// the store links and the exit dialog on the back key.
/// </summary>
public sealed class MainMenu : Component
{
    /// <summary>The audience network's banner position for the top of the screen.</summary>
    public const int BannerTop = 1;

    public SceneObject? Loading;
    public SceneObject? VehicleSelction;
    public SceneObject? MainMenupanel;
    public SceneObject? vehicleselectionscript;
    public SceneObject? mainmenuscript;
    public AudioClip? click;
    public SceneObject? exitdialoge;
    public SceneObject? RateUsDialog;

    /// <summary>How many levels there are, for CONTINUE.</summary>
    public int levelCount;

    /// <summary>CONTINUE: its text names the level it rides.</summary>
    public Button? continueButton;

    /// <summary>A line under the title saying where a store link went (or, with no browser, its address).</summary>
    public Label? linkNotice;

    /// <summary>Seconds a link's line stays up.</summary>
    public float linkNoticeSeconds = 6f;

    /// <summary>Store pages, from the settings.</summary>
    public string GamePageUrl = "";
    public string DeveloperPageUrl = "";
    public string InhouseAdUrl = "";

    private AudioSource? _audio;
    private bool _backHeld;
    private float _noticeUntil;

    protected override void Awake()
    {
        _audio = Object.GetComponent<AudioSource>();
        Device.SleepTimeout = DeviceServices.NeverSleep;
        Input.Route.Add(this, InputLayer.Scene, TakePresses);
    }

    private void ShowContinue()
    {
        if (continueButton != null && levelCount > 0) continueButton.Text = $"CONTINUE\nLEVEL {ContinueLevel(this.Progress(), levelCount)}";
        if (continueButton != null) continueButton.Object.SetActive(levelCount > 0);
        linkNotice?.Object.SetActive(false);
    }

    /// <summary>The level CONTINUE rides: the next one to beat, or when every one is beaten the last one ridden.</summary>
    public static int ContinueLevel(Progress.Progress progress, int levelCount)
    {
        int next = Math.Max(1, progress.UnlockedLevel);
        return next <= levelCount ? next : Math.Clamp(progress.Level, 1, levelCount);
    }

    /// <summary>The fast lane: that level, on the last bike, straight into the level's own loading; no shop, no mode, no list.</summary>
    public void Continue()
    {
        if (levelCount < 1 || (Loading != null && Loading.ActiveSelf)) return;
        var progress = this.Progress();
        progress.Level = ContinueLevel(progress, levelCount);
        progress.ModeSelect = ModeSelect.LevelMode;
        if (progress.Vehicle < 1) progress.Vehicle = 1;
        playClickSound();
        Log.Write($"Continue: level {progress.Level} on bike {progress.Vehicle}");
        Scenes.Load(SceneNames.GamePlay);
    }

    // Held, not pressed: the dialog comes back every frame while the back key that reached the menu
    // stays down. Not under the loading panel, where it would open unseen and greet the player back
    // from the shop.
    private void TakePresses(PressRoute presses)
    {
        if (Loading != null && Loading.ActiveSelf) return;
        if (presses.Take(InputActions.Back)) _backHeld = true;
        else if (!Input.IsDownOnDevice(InputActions.Back)) _backHeld = false;
        if (_backHeld) exitdialoge?.SetActive(true);
    }

    protected override void OnEnable() => AdManager.Instance?.HideBanner();

    protected override void Start()
    {
        ShowContinue();
        FBManager.Instance?.ShowBanner(BannerTop);
        // Back from the idle menu's demo the player never left: no visit is counted, no prompt shown.
        if (Replays.ReplayShelf.For(Runtime).TakeBackFromDemo()) return;
        var progress = this.Progress();
        int count = progress.ShowRateDialog;
        int rated = progress.AlreadyRated;
        if (rated == 1) RateUsDialog?.SetActive(false);
        else if (rated == 0 && count % 3 == 0) ShowRateDialog();
        progress.ShowRateDialog = Counter.Add(count, 1);
    }

    public void playClickSound() => _audio?.PlayOneShot(click);

    public void Play()
    {
        AdManager.Instance?.ShowSequence(0);
        playClickSound();
        Loading?.SetActive(true);
        StartRoutine(Wait());
    }

    private IEnumerator Wait()
    {
        yield return Delay.Seconds(4f);
        VehicleSelction?.SetActive(true);
        vehicleselectionscript?.SetActive(true);
        mainmenuscript?.SetActive(false);
        MainMenupanel?.SetActive(false);
        Loading?.SetActive(false);
    }

    public void RateUsButton()
    {
        this.Progress().AlreadyRated = 1;
        playClickSound();
        Device.OpenUrl(GamePageUrl);
        RateUsDialog?.SetActive(false);
    }

    public void hideRateDialog() => RateUsDialog?.SetActive(false);

    public void ShowRateDialog() => RateUsDialog?.SetActive(true);

    public void RateUsLink()
    {
        this.Progress().AlreadyRated = 1;
        playClickSound();
        OpenLink(GamePageUrl);
    }

    public void MoreAppsButton()
    {
        playClickSound();
        OpenLink(DeveloperPageUrl);
    }

    // Without a browser nothing would seem to happen: the line says the address either way.
    private void OpenLink(string address)
    {
        bool opened = Device.OpenUrl(address);
        if (linkNotice == null) return;
        linkNotice.Text = opened ? $"Opening {address} in your browser" : $"No browser could open it; the address is {address}";
        linkNotice.Object.SetActive(true);
        _noticeUntil = Time.RealTime + linkNoticeSeconds;
    }

    protected override void LateUpdate()
    {
        if (linkNotice != null && linkNotice.Object.ActiveSelf && Time.RealTime >= _noticeUntil) linkNotice.Object.SetActive(false);
    }

    public void InhouseAdd() => Device.OpenUrl(InhouseAdUrl);

    public void ExitDialogYesButton()
    {
        playClickSound();
        Device.Quit();
    }

    public void ExitDialogNoButton()
    {
        playClickSound();
        exitdialoge?.SetActive(false);
    }
}
