#pragma warning disable CS8981 // the scenes know this component by its lower-case name
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;

namespace MotoCourse.Game.Level;

/// <summary>Rides with the vehicle and sets loose any football that enters its trigger volume.</summary>
public sealed class items : Component
{
    protected override void OnTriggerEnter(Collider other) => Entered(other.Object);

    /// <summary>Reaction to an object whose trigger volume the vehicle entered.</summary>
    public void Entered(SceneObject other)
    {
        if (other.Tag != CourseTags.Football) return;
        // A ball without a body stays where it is: nothing to set loose.
        var own = other.GetComponent<RigidBody>();
        if (own != null) own.IsKinematic = false;
        var inTree = other.GetComponentInChildren<RigidBody>(includeInactive: true);
        if (inTree != null) inTree.IsKinematic = false;
    }
}
