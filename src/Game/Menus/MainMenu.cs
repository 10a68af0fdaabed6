using System.Collections;
using MotoCourse.Engine.Audio;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Input;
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

    /// <summary>Store pages, from the settings.</summary>
    public string GamePageUrl = "";
    public string DeveloperPageUrl = "";
    public string InhouseAdUrl = "";

    private AudioSource? _audio;
    private bool _backHeld;

    protected override void Awake()
    {
        _audio = Object.GetComponent<AudioSource>();
        Device.SleepTimeout = DeviceServices.NeverSleep;
        Input.Route.Add(this, InputLayer.Scene, TakePresses);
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
        Device.OpenUrl(GamePageUrl);
    }

    public void MoreAppsButton()
    {
        playClickSound();
        Device.OpenUrl(DeveloperPageUrl);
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
