/*
 * Appends trigger enter, trigger exit and collision enter notices to lists in order of arrival and
 * never clears them, so a test can also prove that a notice came only once.
 */
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;

namespace MotoCourse.Engine.Tests;

/// <summary>Records the physics notices an object receives.</summary>
internal sealed class NoticeRecorder : Component
{
    public List<Collider> Entered { get; } = new();
    public List<Collider> Exited { get; } = new();
    public List<Collision> Collisions { get; } = new();

    protected override void OnTriggerEnter(Collider other) => Entered.Add(other);
    protected override void OnTriggerExit(Collider other) => Exited.Add(other);
    protected override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);
}
