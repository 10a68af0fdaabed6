using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Records;

namespace MotoCourse.Game.Level;

/// <summary>
/// Sits on a level's group and fits the vehicle in play to that level when the group comes on:
/// the time-adding checkpoint chain only where the level is built for it, and the level's own coin
/// counter and fireworks for the course markers.
/// </summary>
public sealed class CourseSetup : Component
{
    /// <summary>Whether "CheckPoint" gates of this level form the time-adding chain.</summary>
    public bool checkpointChain;

    /// <summary>The coin counter of the course markers, shown while this level is played.</summary>
    public Label? coinCounter;

    /// <summary>The level's id in the records ("level03").</summary>
    public string courseId = "";

    /// <summary>SHA-256 of the course as it was read, so a replay can tell it was made on this very course.</summary>
    public byte[] contentHash = [];

    /// <summary>The level's medal times.</summary>
    public MedalTable medals;

    public SceneObject? fireWorks1;
    public SceneObject? fireWorks2;

    protected override void Start() => Fit(HudCameraScript.instance?.Loader);

    /// <summary>Fits <paramref name="vehicle"/>'s course components to this level.</summary>
    public void Fit(SceneObject? vehicle)
    {
        if (vehicle == null) return;
        var chain = vehicle.GetComponent<LookAtCheckPoint>();
        if (chain != null) chain.Enabled = checkpointChain;
        var markers = vehicle.GetComponent<Force>();
        if (markers != null)
        {
            if (coinCounter != null) markers.coinstext = coinCounter;
            markers.FireWorks1 = fireWorks1 ?? markers.FireWorks1;
            markers.FireWorks2 = fireWorks2 ?? markers.FireWorks2;
            markers.ShowCoins();
        }
    }
}
