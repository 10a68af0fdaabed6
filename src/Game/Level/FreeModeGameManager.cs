using System.Collections;
using System.Numerics;
using MotoCourse.Engine.Audio;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Time;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Camera;
using MotoCourse.Game.Progress;

namespace MotoCourse.Game.Level;

/// <summary>
/// Runs the free-ride scene: puts the chosen bike at the start, rides along on it, cycles the
/// three camera views, pauses and resumes, lifts a stuck bike, keeps the control setting and
/// leaves for the results screen, a reload of the scene or the main menu.
/// </summary>
public sealed class FreeModeGameManager : Component
{
    /// <summary>The live controller of the scene.</summary>
    public static FreeModeGameManager? instance;

    /// <summary>A finished ride pays as a finished level.</summary>
    public const int Earnings = HudCameraScript.Earnings;

    /// <summary>Per vehicle number − 1: the bike this controller follows and lifts.</summary>
    public SceneObject[] vehicles = [];
    /// <summary>Per vehicle number − 1: the bike shown and placed at the start.</summary>
    public SceneObject[] BicycleList = [];
    public SceneObject? target;
    public SceneObject? Loader;
    public SceneObject? levelstart;

    public SceneObject? OutSideCamera;
    public SmoothFollowCSharp? smoothFollowScript;
    public SceneObject? maincamea;
    public SceneObject? cameradash;
    public SceneObject? greencam;
    public SceneObject? blackcam;
    /// <summary>The view the next switch applies: 1, 2 or 3.</summary>
    public int cameraPosition;

    public SceneObject? pauseMenu;
    public bool isPause;
    public Toggle? settingtoggle;
    public AudioClip? click;
    public SceneObject? Loading;
    /// <summary>The "skip this ride?" question the skip button opens.</summary>
    public SceneObject? skipDialog;

    // Chase camera distance and height of the far (view 1) and near (view 2) views.
    public float farDistance = 8.18f;
    public float farHeight = 4.62f;
    public float nearDistance = 5.2f;
    public float nearHeight = 5.82f;

    /// <summary>Lift of <see cref="ResetCar1"/> above where the bike was at the last frame.</summary>
    public float resetLift = 3f;

    /// <summary>Scaled seconds the loading panel shows before the scene reloads.</summary>
    public float reloadWait = 2f;

    protected override void Register() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        int chosen = ChosenVehicle();
        target = chosen <= vehicles.Length ? vehicles[chosen - 1] : null;

        Device.SleepTimeout = DeviceServices.NeverSleep;

        Loader = chosen <= BicycleList.Length ? BicycleList[chosen - 1] : null;
        if (Loader != null)
        {
            Loader.SetActive(true);
            if (levelstart != null)
            {
                Loader.Node.Position = levelstart.Node.Position;
                Loader.Node.Rotation = levelstart.Node.Rotation;
            }
        }

        smoothFollowScript = OutSideCamera?.GetComponent<SmoothFollowCSharp>();

        if (settingtoggle != null) settingtoggle.IsOn = this.Progress().Control == 1;

        cameraPosition = 1;
        switchCameraFunction();
    }

    protected override void Update()
    {
        if (target != null && !target.IsDestroyed) Node.Position = target.Node.Position;
    }

    public void switchCameraFunction()
    {
        PlayClick();
        switch (cameraPosition)
        {
            case 1:
                ShowOnBoard(false);
                SetChase(farDistance, farHeight);
                cameraPosition = 2;
                break;
            case 2:
                SetChase(nearDistance, nearHeight);
                cameraPosition = 3;
                break;
            case 3:
                ShowOnBoard(true);
                cameraPosition = 1;
                break;
        }
    }

    /// <summary>Lifts the bike 3 units above where it was at the last frame; it keeps its rotation and motion.</summary>
    public void ResetCar1()
    {
        if (target == null || target.IsDestroyed) return;
        target.Node.Position = Node.Position + new Vector3(0, resetLift, 0);
    }

    public void SettingTootgle()
    {
        if (settingtoggle == null) return;
        this.Progress().Control = settingtoggle.IsOn ? 1 : 0;
    }

    public void PauseButton()
    {
        PlayClick();
        pauseFunction();
    }

    public void pauseFunction()
    {
        isPause = true;
        Time.TimeScale = 0f;
        pauseMenu?.SetActive(true);
    }

    public void resumeFunction()
    {
        isPause = false;
        pauseMenu?.SetActive(false);
        Time.TimeScale = 1f;
    }

    /// <summary>Freezes the ride and asks whether to skip it.</summary>
    public void skipLevelButtonClick()
    {
        PlayClick();
        Time.TimeScale = 0f;
        skipDialog?.SetActive(true);
    }

    public void skipLevelyesButton() => EndWithNothingEarned(GameOutcome.LevelSkipped);

    public void skipLevelNoButton()
    {
        Time.TimeScale = 1f;
        skipDialog?.SetActive(false);
        resumeFunction();
    }

    public void LevelComplete()
    {
        // The results screen's waits run on scaled time: never hand it a paused game.
        Time.TimeScale = 1f;
        var progress = this.Progress();
        progress.Earning = Earnings;
        progress.GameOver = GameOutcome.LevelComplete;
        Scenes.Load(SceneNames.GameOver);
    }

    public void restart()
    {
        PlayClick();
        Time.TimeScale = 1f;
        Loading?.SetActive(true);
        StartRoutine(Reload());
    }

    public void Menu()
    {
        PlayClick();
        Time.TimeScale = 1f;
        Scenes.Load(SceneNames.MainMenu);
    }

    // Free ride has no clock, so nothing ends it this way; kept for a timed variant of the scene.
    private void TimeOver() => EndWithNothingEarned(GameOutcome.TimeUp);

    // Nothing earned: without clearing it the results screen would book an earlier ending's earnings again.
    private void EndWithNothingEarned(string outcome)
    {
        Time.TimeScale = 1f;
        var progress = this.Progress();
        progress.Earning = 0;
        progress.Time = 0;
        progress.GameOver = outcome;
        Scenes.Load(SceneNames.GameOver);
    }

    private IEnumerator Reload()
    {
        yield return Wait.Seconds(reloadWait);
        Scenes.Load(SceneNames.FreeMode);
    }

    private void ShowOnBoard(bool onBoard)
    {
        maincamea?.SetActive(!onBoard);
        cameradash?.SetActive(onBoard);
        greencam?.SetActive(onBoard);
        blackcam?.SetActive(onBoard);
    }

    private void SetChase(float distance, float height)
    {
        if (smoothFollowScript == null) return;
        smoothFollowScript.distance = distance;
        smoothFollowScript.height = height;
    }

    private void PlayClick() => Object.GetComponent<AudioSource>()?.PlayOneShot(click);

    /// <summary>The stored "Vehicle" when it names one of the bikes; otherwise bike 1, with one log line.</summary>
    private int ChosenVehicle() =>
        ChosenNumber.InRange(this.Progress().Vehicle, Math.Max(1, Math.Min(vehicles.Length, BicycleList.Length)), PrefKeys.Vehicle, Log);
}
