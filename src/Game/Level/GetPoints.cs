using System.Collections;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.Time;

namespace MotoCourse.Game.Level;

/// <summary>
/// Rides with the vehicle and pays for stunt targets: each target pays once (it is retagged
/// "Untagged" when it pays), flashes a feedback object for a second, sets footballs and the card
/// house loose, and breaks "target" objects into debris.
/// </summary>
public sealed class GetPoints : Component
{
    // One a thread: a game ridden on a thread of its own (the menu's demo, a server's check) has its own.
    [ThreadStatic]
    public static GetPoints? instance;

    public int score;

    /// <summary>Feedback for football and card hits.</summary>
    public SceneObject? foot;

    /// <summary>Feedback for bottle, box, target and pipe hits.</summary>
    public SceneObject? tri;

    /// <summary>Feedback for "vlc" hits.</summary>
    public SceneObject? vlc;

    /// <summary>Spawned in place of a struck "target".</summary>
    public ObjectTemplate? debris;

    /// <summary>The cards of the card house, found when the vehicle starts.</summary>
    public SceneObject[] footballs = Array.Empty<SceneObject>();

    protected override void Register() => instance = this;

    protected override void Start() => footballs = Scene.FindAllWithTag(CourseTags.Cards).ToArray();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnTriggerEnter(Collider other) => Entered(other.Object);

    protected override void OnCollisionEnter(Collision collision) => Struck(collision.Other);

    /// <summary>Reaction to an object whose trigger volume the vehicle entered.</summary>
    public void Entered(SceneObject other)
    {
        if (other.Tag == CourseTags.Football)
        {
            Show(foot);
            Release(other);
            Pay(other, 10);
        }
        if (other.Tag == CourseTags.CardBar)
        {
            Show(foot);
            other.Tag = SceneObject.Untagged;
            // Every card of the house falls, including those that have already paid.
            foreach (var card in footballs) Release(card);
            score += 10;
            StartRoutine(HideFeedback());
        }
        if (other.Tag == CourseTags.Cards)
        {
            Show(foot);
            Pay(other, 10);
        }
    }

    /// <summary>Reaction to a solid collision of the vehicle with another object.</summary>
    public void Struck(SceneObject other)
    {
        if (other.Tag == CourseTags.Football)
        {
            Show(foot);
            Pay(other, 10);
        }
        if (other.Tag == CourseTags.Bottle)
        {
            Show(tri);
            Pay(other, 20);
        }
        if (other.Tag == CourseTags.Van)
        {
            Show(vlc);
            Pay(other, 20);
        }
        if (other.Tag == CourseTags.Cardboard)
        {
            Show(tri);
            Pay(other, 20);
        }
        if (other.Tag == CourseTags.Target)
        {
            Show(tri);
            other.SetActive(false);
            TemplateSpawn.At(Scene, debris, other.Node.Position);
            Pay(other, 20);
        }
        if (other.Tag == CourseTags.Pipe)
        {
            Show(tri);
            Pay(other, 20);
        }
        // A target of a newer kind pays what its kind says, once.
        if (other.Tag != SceneObject.Untagged && other.GetComponent<StuntValue>() is { points: > 0 } value)
        {
            Show(tri);
            Pay(other, value.points);
        }
    }

    private void Pay(SceneObject target, int points)
    {
        target.Tag = SceneObject.Untagged;
        score += points;
        StartRoutine(HideFeedback());
    }

    private static void Show(SceneObject? feedback) => feedback?.SetActive(true);

    private static void Release(SceneObject obj)
    {
        var body = obj.GetComponent<RigidBody>();
        if (body != null) body.IsKinematic = false;
    }

    /// <summary>One second after a hit every feedback object goes, whichever one was shown.</summary>
    private IEnumerator HideFeedback()
    {
        yield return Wait.Seconds(1f);
        foot?.SetActive(false);
        tri?.SetActive(false);
        vlc?.SetActive(false);
    }
}
