using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Game.Ads;

namespace MotoCourse.Game.Progress;

/// <summary>Opens the game: keeps the screen awake, hides any banner and brings up the main menu shortly after.</summary>
public sealed class SplashController : Component
{
    /// <summary>Scaled seconds the splash stays up before the main menu loads.</summary>
    public float splashSeconds = 3.5f;

    protected override void Start()
    {
        Device.SleepTimeout = DeviceServices.NeverSleep;
        AdManager.Instance?.HideBanner();
        Invoke(LoadSplash, splashSeconds);
    }

    public void LoadSplash() => Scenes.LoadInBackground(SceneNames.MainMenu);
}
