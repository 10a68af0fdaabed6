#pragma warning disable CS8981 // the scenes know this component by its lower-case name
using System.Collections;
using MotoCourse.Engine.Audio;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Time;
using MotoCourse.Game.Progress;

namespace MotoCourse.Game.Level;

/// <summary>
/// The vehicle's trigger component: checkpoints, the finish, fail zones, balls, balloon switches
/// and the coin, heart and gift pickups. Scores and ends the level through the level controller.
/// </summary>
public sealed class checkp : Component
{
    /// <summary>Ball-hit effects; one is picked at random per hit.</summary>
    public SceneObject[] particls = Array.Empty<SceneObject>();
    public int levelPrefs;
    public SceneObject? currtparticle;
    public SceneObject? Coin_effect;
    public SceneObject? Heart_effect;
    public SceneObject? Gift_effect;
    public int index;
    public int count;
    public SceneObject? des;
    public SceneObject? bike;
    public AudioSource? ballhit;
    public AudioSource? checkpoint;

    protected override void Start()
    {
        Runtime.Audio.Paused = false;
        bike = Object;
        VehicleKit.SetDriving(bike, true);
        var body = bike.GetComponent<RigidBody>();
        if (body != null) body.IsKinematic = false;
        Time.TimeScale = 1f;
        levelPrefs = Store.GetInt(PrefKeys.Level);
    }

    protected override void OnTriggerEnter(Collider other) => Entered(other.Object);

    /// <summary>Reaction to an object whose trigger volume the vehicle entered, by its tag.</summary>
    public void Entered(SceneObject other)
    {
        var hud = HudCameraScript.instance;
        if (other.Tag == CourseTags.CheckPoint)
        {
            checkpoint?.Play();
            other.SetActive(false);
            count++;
        }
        if (other.Tag == CourseTags.Finish)
        {
            Invoke(waittorig, 0.75f);
            StartRoutine(waitfor());
        }
        if (other.Tag == CourseTags.Ball)
        {
            ballhit?.Play();
            hud?.scoreadd();
            des = other;
            // A vehicle without effects still knocks the ball away.
            if (particls.Length > 0)
            {
                index = Device.RandomRange(0, particls.Length);
                currtparticle = particls[index];
                currtparticle?.SetActive(true);
            }
            var body = other.GetComponent<RigidBody>();
            if (body != null) body.IsKinematic = false;
            StartRoutine(waitparticl());
            StartRoutine(wait());
        }
        if (other.Tag == CourseTags.Fail)
        {
            hud?.LevelFailed(ZoneCause.CauseOf(other, CrashCause.FailZone));
        }
        if (other.Tag == CourseTags.BalloonSwitch)
        {
            int slot = other.Name switch
            {
                "c1b1" => 0,
                "c2b2" => 1,
                "c3b3" => 2,
                "c4b4" => 3,
                "c5b5" => 4,
                _ => -1,
            };
            var holder = ballonmovement.instance;
            if (slot >= 0 && holder != null && slot < holder.ballons.Length) holder.ballons[slot]?.SetActive(true);
        }
        if (other.Tag == CourseTags.Coin)
        {
            Pickup(other, Coin_effect);
        }
        if (other.Tag == CourseTags.Heart)
        {
            Pickup(other, Heart_effect);
        }
        if (other.Tag == CourseTags.Gift)
        {
            Pickup(other, Gift_effect);
        }
    }

    private void Pickup(SceneObject pickup, SceneObject? effect)
    {
        pickup.SetActive(false);
        HudCameraScript.instance?.scoreadd();
        effect?.SetActive(true);
        StartRoutine(EffectOff(effect));
    }

    /// <summary>0.75 s after the finish: the vehicle freezes where it is and shows its finish display.</summary>
    public void waittorig()
    {
        if (bike == null) return;
        var body = bike.GetComponent<RigidBody>();
        if (body != null) body.IsKinematic = true;
        VehicleKit.SetDriving(bike, false);
        if (bike.Node.ChildCount > 0) bike.GetChild(0).SetActive(true);
    }

    private IEnumerator waitfor()
    {
        yield return Wait.Seconds(4f);
        HudCameraScript.instance?.LevelComplete();
    }

    private IEnumerator waitparticl()
    {
        yield return Wait.Seconds(0.5f);
        currtparticle?.SetActive(false);
    }

    private IEnumerator wait()
    {
        yield return Wait.Seconds(4f);
        if (des != null && !des.IsDestroyed) des.Destroy();
    }

    /// <summary>The coin, heart and gift effects each go off half a second after they came on.</summary>
    private static IEnumerator EffectOff(SceneObject? effect)
    {
        yield return Wait.Seconds(0.5f);
        effect?.SetActive(false);
    }
}
