/*
 * Reacts to the tagged trigger volumes the vehicle rides into. OnTriggerEnter hands the object to
 * Entered, which compares its tag and does the immediate part at once, such as opening the next
 * marker, swapping an obstacle for debris or hiding the controls. What comes later runs in
 * coroutines on scaled time; two of them end the ride through HudCameraScript, as complete or
 * failed. Nothing here switches on the first marker of the chain, so it has to be active already.
 */
using System.Collections;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.Time;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Progress;

namespace MotoCourse.Game.Level;

/// <summary>
/// The vehicle's component for the course markers: walks the "CheckPoint1" chain, finishes on
/// "Finish1" with fireworks, fails on "Fail" after two seconds, breaks boxes and barrels into
/// debris that is cleaned up piece by piece, and counts coins.
/// </summary>
public sealed class Force : Component
{
    // One a thread: a game ridden on a thread of its own (the menu's demo, a server's check) has its own.
    [ThreadStatic]
    public static Force? instance;

    public bool forceenter;
    public int CoinsCollect;
    public Label? coinstext;
    /// <summary>
    /// Markers taken so far, which is also the index of the next marker to open.
    /// </summary>
    public int count;
    public int levelPrefs;
    public SceneObject? checkfvx;
    public SceneObject? HitThing;
    public SceneObject? FireWorks1;
    public SceneObject? FireWorks2;
    public ObjectTemplate? boxprefeb;
    public ObjectTemplate? barrelprefeb;
    public ObjectTemplate? greenbrlprefeb;
    public SceneObject? mytarget;

    protected override void Register() => instance = this;

    protected override void Start()
    {
        // A pause leaves the scale at 0, and the scaled waits below would then not run out.
        Time.TimeScale = 1f;
        var hud = HudCameraScript.instance;
        int vehicle = Store.GetInt(PrefKeys.Vehicle);
        // Vehicle numbers start at 1: with three cars, 3 picks Cars[2], while 0 or 4 falls back to
        // this component's own object.
        if (hud != null && vehicle >= 1 && vehicle <= hud.Cars.Length) mytarget = hud.Cars[vehicle - 1];
        else mytarget = Object;
        levelPrefs = Store.GetInt(PrefKeys.Level);
        ShowCoins();
    }

    protected override void OnDestroy()
    {
        // Cleared only if still ours, so a late destroy can't wipe a newer component's
        // registration.
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        // One piece at a time; asking again for the same piece never postpones its removal.
        Scene.FindWithTag(CourseTags.Debris)?.Destroy(3f);
    }

    protected override void OnTriggerEnter(Collider other) => Entered(other.Object);

    /// <summary>
    /// Tags are case-sensitive: "Box" breaks here, while "box" is a stunt target that GetPoints
    /// pays for.
    /// </summary>
    public void Entered(SceneObject other)
    {
        var hud = HudCameraScript.instance;
        if (other.Tag == CourseTags.Marker)
        {
            checkfvx?.SetActive(true);
            other.SetActive(false);
            Log.Write("is triggerd");
            StartRoutine(DestroyCheckFVX());
            count++;
            var level = hud == null ? null : LookAtCheckPoint.LevelRecord(hud, levelPrefs);
            if (level != null)
            {
                // With three markers, the first hit opens checkPoints[1], the second
                // checkPoints[2], and the third the end point.
                if (count == level.checkPoints.Length) level.EndPoint?.Object.SetActive(true);
                else if (count < level.checkPoints.Length) level.checkPoints[count]?.Object.SetActive(true);
            }
        }
        if (other.Tag == CourseTags.Force)
        {
            Log.Write("enter");
            forceenter = true;
        }
        if (other.Tag == CourseTags.MarkerFinish)
        {
            other.SetActive(false);
            VehicleKit.ShiftDown(mytarget);
            FireWorks1?.SetActive(true);
            FireWorks2?.SetActive(true);
            hud?.controls?.SetActive(false);
            StartRoutine(levelcomplete());
        }
        if (other.Tag == CourseTags.Box) Break(other, boxprefeb);
        if (other.Tag == CourseTags.Barrel) Break(other, barrelprefeb);
        if (other.Tag == CourseTags.GreenBarrel) Break(other, greenbrlprefeb);
        if (other.Tag == CourseTags.Coin)
        {
            CoinsCollect++;
            ShowCoins();
        }
        if (other.Tag == CourseTags.Fail)
        {
            hud?.controls?.SetActive(false);
            // The cause is taken at entry and carried through the wait.
            StartRoutine(LaunchLevelFail(ZoneCause.CauseOf(other, CrashCause.FailZone)));
        }
    }

    private void Break(SceneObject obstacle, ObjectTemplate? debris)
    {
        HitThing?.SetActive(true);
        TemplateSpawn.At(Scene, debris, obstacle.Node.Position);
        obstacle.SetActive(false);
        StartRoutine(HideHitThing());
    }

    /// <summary>Shows <see cref="CoinsCollect"/> on the counter.</summary>
    public void ShowCoins()
    {
        // CourseSetup.Fit may swap the label and calls this again, so the new one shows the
        // current count too.
        if (coinstext != null) coinstext.Text = CoinsCollect.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private IEnumerator DestroyCheckFVX()
    {
        yield return Wait.Seconds(3f);
        checkfvx?.SetActive(false);
    }

    private IEnumerator HideHitThing()
    {
        yield return Wait.Seconds(3f);
        HitThing?.SetActive(false);
    }

    private IEnumerator levelcomplete()
    {
        yield return Wait.Seconds(2f);
        FireWorks1?.SetActive(false);
        FireWorks2?.SetActive(false);
        // The level clock runs on during the wait: 30.5 seconds left at the gate is booked as
        // about 28.
        HudCameraScript.instance?.LevelComplete();
    }

    private IEnumerator LaunchLevelFail(CrashCause cause)
    {
        yield return Wait.Seconds(2f);
        HudCameraScript.instance?.LevelFailed(cause);
    }
}
