using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Diagnostics;
using MotoCourse.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace MotoCourse.Engine.Physics;

/// <summary>
/// The physics of one scene. Bodies and colliders register as they are enabled; changes are
/// gathered and applied before the next step or query. Each step is followed by its trigger
/// and collision notices. Runs on the main thread only.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    // A body moving further than this in one step is swept against triggers, so it cannot skip a thin one.
    private const float SweepDistance = 0.05f;

    private readonly World _world;
    private readonly HashSet<RigidBody> _dirtyBodies = new();
    private readonly HashSet<Collider> _dirtyColliders = new();
    private readonly List<BodySlot> _bodies = new();
    private readonly List<ColliderSlot> _statics = new();
    private readonly List<ColliderSlot> _triggers = new();
    private readonly Dictionary<ulong, ColliderSlot> _shapeOwners = new();
    private readonly List<BodySlot> _fastBodies = new();
    // Triggers: the still ones filed by place, those riding on bodies, those placed since the last
    // check, and the ones picked for this step's check.
    private readonly TriggerGrid _stillTriggers = new();
    private readonly List<ColliderSlot> _ridingTriggers = new();
    private readonly List<ColliderSlot> _placedTriggers = new();
    private readonly List<ColliderSlot> _picked = new();
    private readonly Action<ColliderSlot> _pick;
    private int _nextTriggerOrder;
    private int _pickStamp;
    private readonly List<IDynamicTreeProxy> _query = new();
    private readonly List<RigidBodyShape> _shapeScratch = new();
    private readonly List<PendingCollision> _collisions = new();
    private List<PendingTrigger> _triggerNotices = new(), _noticesSent = new();
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly DynamicTree.SweepCastFilterPre _staticFilter = StaticFilter;
    private readonly DynamicTree.SweepCastFilterPost _sweepStartsClear = SweepStartsClear;
    private JBody? _rayIgnore;
    private Vector3 _gravity = new(0, -9.81f, 0);

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        // The engine finds contacts in hash order, and its hashes are seeded afresh in every process: the
        // regular solver takes them in that order, so the same scene would play out differently from run to run.
        _world = new World { Gravity = _gravity.ToJ(), SolveMode = SolveMode.Deterministic };
        _rayFilter = RayFilter;
        _pick = Pick;
    }

    public Scene Scene { get; }

    /// <summary>
    /// While a trigger entry is being reported: how far into the step just taken (0..1) the body first
    /// touched the trigger, so a timer can place the touch between steps. 1 at any other moment.
    /// </summary>
    public float EntryFraction { get; private set; } = 1f;

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world.Gravity = value.ToJ();
        }
    }

    /// <summary>Bodies in the world that physics moves or may move (dynamic and kinematic).</summary>
    public int BodyCount
    {
        // Reading the count applies pending changes first, so a body enabled a moment ago is
        // included. This can alter _bodies, so don't read it while looping over that list.
        get
        {
            ApplyChanges();
            return _bodies.Count;
        }
    }

    /// <summary>Nearest solid hit along a ray, skipping triggers and the colliders of <paramref name="ignore"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, RigidBody? ignore = null)
    {
        hit = default;
        // Written as a negated comparison so that a NaN distance is refused along with zero and
        // negative ones.
        if (!IsFinite(origin) || !IsFinite(direction) || !(maxDistance > 0)) return false;
        float len = direction.Length();
        if (len < 1e-9f) return false;
        // Must come before the ignored body is looked up: a body enabled since the last step gets
        // its Slot here, and without one there would be nothing to ignore.
        ApplyChanges();
        // The direction is brought to unit length, so lambda is a distance in world units: from x
        // = 1 along (5, 0, 0), a lambda of 3 puts the hit at x = 4.
        var dir = direction / len;
        _rayIgnore = ignore?.Slot?.Body;
        bool found = _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayFilter, null, out var proxy, out var normal, out float lambda);
        _rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var owner)) return false;
        hit = new RaycastHit(origin + dir * lambda, normal.ToV(), lambda, owner.Collider);
        return true;
    }

    /// <summary>
    /// Trigger shapes need no test here, because they are not added to any engine body and so are
    /// not in the tree the ray walks.
    /// </summary>
    private bool RayFilter(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && (_rayIgnore == null || s.RigidBody != _rayIgnore);

    /// <summary>
    /// Nearest fixed collider (one with no rigid body: the scenery) that a sphere of
    /// <paramref name="radius"/> meets as it moves along a ray, skipping triggers and whatever the
    /// sphere already touches where it starts. The hit's distance is how far the sphere's centre got.
    /// </summary>
    public bool SphereCastStatic(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!IsFinite(origin) || !IsFinite(direction) || !(maxDistance > 0) || !(radius > 0)) return false;
        float len = direction.Length();
        if (len < 1e-9f) return false;
        ApplyChanges();
        var dir = (direction / len).ToJ();
        var from = origin.ToJ();
        bool found = _world.DynamicTree.SweepCastSphere(radius, in from, in dir, maxDistance, _staticFilter, _sweepStartsClear,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var owner)) return false;
        hit = new RaycastHit(pointB.ToV(), normal.ToV(), lambda, owner.Collider);
        return true;
    }

    private static bool StaticFilter(IDynamicTreeProxy proxy) => proxy is RigidBodyShape { RigidBody.MotionType: MotionType.Static };

    // A sphere that starts touching something is already past it: what counts is what lies ahead.
    private static bool SweepStartsClear(DynamicTree.SweepCastResult result) => result.Lambda > 0f;

    // ---- registration ------------------------------------------------------

    internal void BodyChanged(RigidBody body) => _dirtyBodies.Add(body);

    /// <summary>
    /// Marks the collider and does no work yet, so setting size, centre and friction in a row costs
    /// one rebuild.
    /// </summary>
    internal void ColliderChanged(Collider collider) => _dirtyColliders.Add(collider);

    /// <summary>Brings the world in line with the enabled bodies and colliders.</summary>
    private void ApplyChanges()
    {
        // No body can be left with ShapesDirty set at this point: the flag is raised while this
        // method runs, and its last loop clears it.
        if (_dirtyBodies.Count == 0 && _dirtyColliders.Count == 0) return;
        if (_dirtyBodies.Count > 0)
        {
            // Bodies go before colliders, for two reasons: SyncBody marks the colliders below a
            // body that came or went, and SyncCollider finds its owner through the Slot that
            // AddBody assigns. The set is copied and emptied first so that it can take new marks
            // during the loop.
            var bodies = _dirtyBodies.ToArray();
            _dirtyBodies.Clear();
            foreach (var rb in bodies) SyncBody(rb);
        }
        if (_dirtyColliders.Count > 0)
        {
            var colliders = _dirtyColliders.ToArray();
            _dirtyColliders.Clear();
            foreach (var c in colliders) SyncCollider(c);
        }
        // Shapes are rebuilt after the colliders have settled, so a body that gained four
        // colliders is rebuilt once, not four times.
        foreach (var b in _bodies) if (b.ShapesDirty) RebuildShapes(b);
    }

    private void SyncBody(RigidBody rb)
    {
        // Compares what should be with what is. A body switched off and on again between two steps
        // still has its slot and is still wanted, so nothing happens and it keeps its motion.
        bool wanted = rb.IsActiveAndEnabled && rb.Scene == Scene;
        if (wanted && rb.Slot == null) AddBody(rb);
        else if (!wanted && rb.Slot != null) RemoveBody(rb.Slot);
        else return;
        // Colliders below it may change hands (to or from this body).
        foreach (var c in rb.Object.GetComponentsInChildren<Collider>(includeInactive: true)) _dirtyColliders.Add(c);
    }

    private void AddBody(RigidBody rb)
    {
        // Picks up the velocities the component holds, which include those RemoveBody handed back
        // through RememberVelocities; a dynamic body that is disabled and enabled again thus
        // carries on at its old speed.
        var (v, w) = (rb.Velocity, rb.AngularVelocity);
        var body = _world.CreateRigidBody();
        var slot = new BodySlot(this, rb, body);
        body.Tag = slot;
        // The engine raises the event on both bodies of a pair; capturing the body tells
        // OnBeginCollide on whose behalf it was called.
        body.BeginCollide += a => OnBeginCollide(a, body);
        rb.Slot = slot;
        slot.SetPose(rb.Node.Position, rb.Node.Rotation);
        // The body has no shapes yet. Its colliders arrive later in the same ApplyChanges, and
        // RebuildShapes then sets the mass again from the real shapes.
        slot.ApplyMass();
        slot.ApplySettings();
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!rb.IsKinematic)
        {
            body.Velocity = v.ToJ();
            body.AngularVelocity = w.ToJ();
        }
        _bodies.Add(slot);
    }

    /// <summary>
    /// Undoes AddBody: hands the velocities back to the component, drops the body's solid colliders
    /// and riding triggers, then removes the engine body. The colliders are marked again by
    /// SyncBody, so they can join a body higher up or become static.
    /// </summary>
    private void RemoveBody(BodySlot slot)
    {
        var rb = slot.Component;
        rb.RememberVelocities(slot.Velocity, slot.AngularVelocity);
        // Loops over copies, because RemoveColliderSlot takes entries out of the very lists being
        // walked.
        foreach (var cs in slot.Colliders.ToArray()) RemoveColliderSlot(cs);
        foreach (var t in _triggers.ToArray()) if (t.Owner == slot) RemoveColliderSlot(t);
        // The remaining triggers forget the body without an exit notice: DetectTriggers reports an
        // exit just for bodies still listed in Inside.
        foreach (var t in _triggers)
        {
            t.Inside.Remove(slot);
            t.InsideNext.Remove(slot);
        }
        _world.Remove(slot.Body);
        _bodies.Remove(slot);
        rb.Slot = null;
    }

    private void SyncCollider(Collider c)
    {
        var old = c.Registration;
        if (old != null) RemoveColliderSlot(old);
        if (!c.IsActiveAndEnabled || c.Scene != Scene) return;
        var body = Collider.FindLiveBody(c.Object)?.Slot;
        if (c.IsTrigger)
        {
            AddTrigger(c, body);
            // A reshaped trigger keeps who is inside: they are not new entries, and those now outside get their exit.
            if (old != null && old.IsTrigger && c.Registration is { } now && now.Owner == old.Owner)
            {
                now.Inside = old.Inside;
                foreach (var inside in now.Inside.Keys) inside.InsideOf.Add(now);
            }
        }
        else if (body == null) AddStatic(c);
        else if (c.IsStaticOnly) Scene.Runtime.Log.Write($"{c.GetType().Name} on '{c.Object.Name}' has no volume and is left out of its rigid body");
        else
        {
            var slot = new ColliderSlot(c, body);
            c.Registration = slot;
            body.Colliders.Add(slot);
            body.ShapesDirty = true;
        }
    }

    private void RemoveColliderSlot(ColliderSlot slot)
    {
        slot.Collider.Registration = null;
        if (slot.IsTrigger)
        {
            _triggers.Remove(slot);
            _ridingTriggers.Remove(slot);
            _placedTriggers.Remove(slot);
            _stillTriggers.Remove(slot);
            foreach (var inside in slot.Inside.Keys) inside.InsideOf.Remove(slot);
            return;
        }
        foreach (var s in slot.Shapes) _shapeOwners.Remove(s.ShapeId);
        if (slot.StaticBody != null)
        {
            _world.Remove(slot.StaticBody);
            slot.StaticBody = null;
            _statics.Remove(slot);
        }
        else if (slot.Owner != null)
        {
            slot.Owner.Colliders.Remove(slot);
            slot.Owner.ShapesDirty = true;
        }
        slot.Shapes.Clear();
    }

    /// <summary>
    /// Gives the collider an engine body of its own. When no shape can be made it returns before
    /// creating that body, and the collider stays without a Registration.
    /// </summary>
    private void AddStatic(Collider c)
    {
        var slot = new ColliderSlot(c, null);
        _shapeScratch.Clear();
        if (!TryCreateShapes(c, _shapeScratch)) return;
        var body = _world.CreateRigidBody();
        body.Tag = slot;
        body.Friction = c.Friction;
        body.Restitution = c.Restitution;
        // The motion type is set to static right after this, so the shapes need not give the body
        // a mass.
        body.AddShapes(_shapeScratch, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        slot.StaticBody = body;
        slot.Shapes.AddRange(_shapeScratch);
        foreach (var s in _shapeScratch) _shapeOwners[s.ShapeId] = slot;
        PlaceStatic(slot);
        c.Registration = slot;
        _statics.Add(slot);
    }

    /// <summary>
    /// Moves the existing body to the node's pose without rebuilding its shapes. Recording the
    /// chain version is what lets Step skip statics whose node, and every ancestor, has stayed put.
    /// </summary>
    private static void PlaceStatic(ColliderSlot slot)
    {
        var node = slot.Collider.Node;
        slot.StaticBody!.Position = node.TransformPoint(slot.Collider.Center).ToJ();
        slot.StaticBody.Orientation = node.Rotation.ToJ();
        slot.SeenVersion = node.ChainPoseVersion;
    }

    private void AddTrigger(Collider c, BodySlot? body)
    {
        var slot = new ColliderSlot(c, body);
        RigidBodyShape? shape;
        try
        {
            shape = c.CreateShape(c.Node.LossyScale);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Scene.Runtime.Log.Write($"Trigger on '{c.Object.Name}' has no usable shape: {e.Message}");
            return;
        }
        if (shape == null) return;
        slot.TriggerShape = shape;
        slot.Order = _nextTriggerOrder++;
        if (body != null)
        {
            var (pos, rot) = RelativeTo(body.Component.Node, c);
            slot.LocalPosition = pos;
            slot.LocalRotation = rot;
            _ridingTriggers.Add(slot);
        }
        else PlaceTrigger(slot);
        c.Registration = slot;
        _triggers.Add(slot);
    }

    private void PlaceTrigger(ColliderSlot slot)
    {
        var node = slot.Collider.Node;
        var position = node.TransformPoint(slot.Collider.Center);
        var rotation = node.Rotation;
        slot.SeenVersion = node.ChainPoseVersion;
        // A sphere turned about its centre (a spinning coin) covers what it covered: it has not moved.
        bool moved = slot.FiledCells == null || position != slot.WorldPosition || (rotation != slot.WorldRotation && slot.TriggerShape is not SphereShape);
        slot.WorldPosition = position;
        slot.WorldRotation = rotation;
        if (!moved) return;
        slot.Moved = true;
        slot.TriggerShape!.CalculateBoundingBox(rotation.ToJ(), position.ToJ(), out var box);
        _stillTriggers.File(slot, box);
        _placedTriggers.Add(slot);
    }

    /// <summary>The collider's centre and rotation in the body's frame.</summary>
    private static (Vector3 Position, Quaternion Rotation) RelativeTo(Node bodyNode, Collider c)
    {
        // Undoes the body's position, then its rotation. With the body at (10, 0, 0) turned 90
        // degrees about y and the collider's centre at (12, 0, 0), the offset (2, 0, 0) becomes
        // (0, 0, 2) in the body's frame. Both poses come from nodes, so an interpolated drawing
        // pose shared by parent and child cancels out.
        var inv = Quaternion.Inverse(bodyNode.Rotation);
        var pos = Vector3.Transform(c.Node.TransformPoint(c.Center) - bodyNode.Position, inv);
        var rot = Quaternion.Normalize(inv * c.Node.Rotation);
        return (pos, rot);
    }

    /// <summary>
    /// Appends the collider's shapes to a list the caller has cleared. Shapes the engine refuses
    /// are logged and any partial result is dropped, so false means the list is empty.
    /// </summary>
    private bool TryCreateShapes(Collider c, List<RigidBodyShape> into)
    {
        try
        {
            c.CreateShapes(c.Node.LossyScale, into);
            return into.Count > 0;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Scene.Runtime.Log.Write($"{c.GetType().Name} on '{c.Object.Name}' has no usable shape: {e.Message}");
            into.Clear();
            return false;
        }
    }

    /// <summary>
    /// Replaces the whole shape set of a body, as its colliders share one engine body. Old ids
    /// leave the map first, then the shapes are made again from current sizes, scales and offsets.
    /// A collider that yields no shape is passed over and the others still count.
    /// </summary>
    private void RebuildShapes(BodySlot body)
    {
        body.ShapesDirty = false;
        foreach (var cs in body.Colliders)
        {
            foreach (var s in cs.Shapes) _shapeOwners.Remove(s.ShapeId);
            cs.Shapes.Clear();
        }
        body.Body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var all = new List<RigidBodyShape>();
        foreach (var cs in body.Colliders)
        {
            _shapeScratch.Clear();
            if (!TryCreateShapes(cs.Collider, _shapeScratch)) continue;
            var (pos, rot) = RelativeTo(body.Component.Node, cs.Collider);
            // A wrapper is needed just when the collider is off the body's origin by more than a
            // millionth of a unit or turned by more than about 0.16 degrees. The absolute value is
            // taken because a quaternion and its negative are the same rotation.
            bool offset = pos.LengthSquared() > 1e-12f || Math.Abs(rot.W) < 0.999999f;
            foreach (var raw in _shapeScratch)
            {
                var shape = offset ? new TransformedShape(raw, pos.ToJ(), JMatrix.CreateFromQuaternion(rot.ToJ())) : raw;
                cs.Shapes.Add(shape);
                // The id of the outer shape is registered, not that of the raw one inside, since
                // the outer one is what the engine holds and reports.
                _shapeOwners[shape.ShapeId] = cs;
                all.Add(shape);
            }
        }
        if (all.Count > 0) body.Body.AddShapes(all, MassInertiaUpdateMode.Preserve);
        if (body.Colliders.Count > 0)
        {
            // An engine body has one friction and one restitution, so the first collider in the
            // list decides for the whole body.
            body.Body.Friction = body.Colliders[0].Collider.Friction;
            body.Body.Restitution = body.Colliders[0].Collider.Restitution;
        }
        // The shapes were swapped with the mass data preserved, so the inertia has to be worked
        // out again from the new set.
        body.ApplyMass();
        // NaN equals nothing, so IsUnchanged is false and the next trigger check tests the new
        // shapes in full.
        body.CheckedPosition = new Vector3(float.NaN);
        body.Wake();
    }

    // ---- stepping ----------------------------------------------------------

    /// <summary>One fixed step, followed by the trigger and collision notices it produced.</summary>
    internal void Step(float dt)
    {
        ApplyChanges();
        foreach (var b in _bodies) BeginStep(b, dt);
        // Standing colliders follow their nodes before the engine steps, so contacts use the
        // current poses. Riding triggers are left out below, as their pose is derived from the
        // body after the step.
        foreach (var s in _statics)
            if (s.Collider.Node.ChainPoseVersion != s.SeenVersion) PlaceStatic(s);
        foreach (var t in _triggers)
            if (t.Owner == null && t.Collider.Node.ChainPoseVersion != t.SeenVersion) PlaceTrigger(t);

        // The second argument keeps the step on the calling thread, so OnBeginCollide can add to
        // _collisions without a lock.
        _world.Step(dt, false);

        _fastBodies.Clear();
        foreach (var b in _bodies)
        {
            b.Position = b.Body.Position.ToV();
            b.Rotation = b.Body.Orientation.ToQ();
            b.WriteNode(b.Position, b.Rotation);
            // Measured from the sweep start, so a kinematic body's moves by game code count too.
            // With a dt of 0.02, anything faster than 2.5 units a second is swept.
            if (Vector3.DistanceSquared(b.Position, b.SweepPosition) > SweepDistance * SweepDistance) _fastBodies.Add(b);
        }
        using (Scene.Runtime.Profile.Measure(ProfilePhase.Triggers)) DetectTriggers();
        foreach (var b in _bodies)
        {
            // The step's sweep and trigger check are done: the next start here.
            b.SweepPosition = b.CheckedPosition = b.Position;
            b.SweepRotation = b.CheckedRotation = b.Rotation;
        }
        // Comes last, when no loop over the slot lists is running: a handler may cast a ray, which
        // applies changes and edits those lists.
        Dispatch();
    }

    private static void BeginStep(BodySlot b, float dt)
    {
        var rb = b.Component;
        if (!b.TakeNodeMove())
        {
            b.FromPosition = b.Position;
            b.FromRotation = b.Rotation;
        }
        b.MoveVelocity = b.IsDynamic ? Vector3.Zero : (b.Position - b.SweepPosition) / dt;

        if (rb.PendingForce != Vector3.Zero || rb.PendingTorque != Vector3.Zero)
        {
            if (b.IsDynamic)
            {
                var body = b.Body;
                var dv = rb.PendingForce * (dt / rb.Mass);
                var torque = rb.PendingTorque.ToJ();
                var q = body.Orientation;
                var local = JVector.ConjugatedTransform(torque, q);
                var inv = body.InverseInertia;
                local = JVector.Transform(local, inv);
                var dw = JVector.Transform(local, q).ToV() * dt;
                body.Velocity = (body.Velocity.ToV() + dv).ToJ();
                body.AngularVelocity = (body.AngularVelocity.ToV() + dw).ToJ();
                b.Wake();
            }
            rb.PendingForce = Vector3.Zero;
            rb.PendingTorque = Vector3.Zero;
        }
    }

    /// <summary>Writes interpolated poses of moving bodies to their nodes for drawing.</summary>
    internal void SyncVisuals(float alpha)
    {
        ApplyChanges();
        foreach (var b in _bodies)
        {
            var rb = b.Component;
            // Moved by game code since the step: the new pose stands, drawing must not undo it.
            if (b.TakeNodeMove()) continue;
            if (!rb.Interpolate || !b.IsDynamic)
            {
                b.WriteNode(b.Position, b.Rotation);
                continue;
            }
            var pos = PortableTransforms.Lerp(b.FromPosition, b.Position, alpha);
            var rot = PortableTransforms.Slerp(b.FromRotation, b.Rotation, alpha);
            b.WriteNode(pos, rot);
        }
    }

    // ---- triggers ----------------------------------------------------------

    /// <summary>
    /// Checks the triggers whose overlaps can have changed this step, in list order: those riding
    /// on bodies, those placed since the last check, those near a body that moved, and those a moved
    /// body was inside of. A still trigger with nothing moving near it keeps what it had.
    /// </summary>
    private void DetectTriggers()
    {
        _pickStamp++;
        _picked.Clear();
        foreach (var t in _ridingTriggers) Pick(t);
        foreach (var t in _placedTriggers) Pick(t);
        _placedTriggers.Clear();
        foreach (var b in _bodies)
        {
            if (b.IsUnchanged) continue;
            if (SweptBox(b) is { } box) _stillTriggers.Near(box, _pick);
            foreach (var t in b.InsideOf) Pick(t);
        }
        _picked.Sort(ByOrder);
        foreach (var t in _picked) CheckTrigger(t);
    }

    /// <summary>How many triggers the latest step checked: those near what moved, not all there are.</summary>
    internal int TriggersChecked => _picked.Count;

    private static readonly Comparison<ColliderSlot> ByOrder = (a, b) => a.Order.CompareTo(b.Order);

    private void Pick(ColliderSlot trigger)
    {
        if (trigger.PickedStamp == _pickStamp) return;
        trigger.PickedStamp = _pickStamp;
        _picked.Add(trigger);
    }

    /// <summary>The box a body's shapes covered over the step, from where its sweep started to where it stands; null without shapes.</summary>
    private static JBoundingBox? SweptBox(BodySlot b)
    {
        JBoundingBox? box = null;
        var back = (b.SweepPosition - b.Position).ToJ();
        foreach (var cs in b.Colliders)
            foreach (var s in cs.Shapes)
            {
                var end = s.WorldBoundingBox;
                var start = new JBoundingBox(end.Min + back, end.Max + back);
                var both = JBoundingBox.CreateMerged(start, end);
                box = box is { } sofar ? JBoundingBox.CreateMerged(sofar, both) : both;
            }
        return box;
    }

    private void CheckTrigger(ColliderSlot t)
    {
        var shape = t.TriggerShape!;
        JVector pos;
        JQuaternion rot;
        if (t.Owner != null)
        {
            var o = t.Owner;
            pos = (o.Position + Vector3.Transform(t.LocalPosition, o.Rotation)).ToJ();
            rot = Quaternion.Normalize(o.Rotation * t.LocalRotation).ToJ();
        }
        else
        {
            pos = t.WorldPosition.ToJ();
            rot = t.WorldRotation.ToJ();
        }
        shape.CalculateBoundingBox(rot, pos, out var box);
        var next = t.InsideNext;
        next.Clear();
        // Resting bodies (asleep, mostly) keep what they had with a trigger that has not moved either.
        bool triggerStill = !t.Moved && (t.Owner == null || t.Owner.IsUnchanged);
        t.Moved = false;

        _query.Clear();
        _world.DynamicTree.Query(_query, box);
        foreach (var proxy in _query)
        {
            if (proxy is not RigidBodyShape s || !_shapeOwners.TryGetValue(s.ShapeId, out var cs)) continue;
            var owner = cs.Owner;
            if (owner == null || owner == t.Owner || next.ContainsKey(owner)) continue;
            if (triggerStill && owner.IsUnchanged)
            {
                if (t.Inside.TryGetValue(owner, out var was)) next[owner] = was;
                continue;
            }
            var jb = owner.Body;
            if (NarrowPhase.Overlap(shape, s, rot, jb.Orientation, pos, jb.Position)) next[owner] = cs.Collider;
        }

        foreach (var fb in _fastBodies)
        {
            if (fb == t.Owner || next.ContainsKey(fb)) continue;
            if (SweptHit(t, shape, rot, pos, box, fb, out var hitCollider)) next[fb] = hitCollider!;
        }

        foreach (var (body, collider) in next)
        {
            if (t.Inside.ContainsKey(body)) continue;
            _triggerNotices.Add(new PendingTrigger(t.Collider, body.Component, collider, true, TouchFraction(shape, rot, pos, body)));
            body.InsideOf.Add(t);
        }
        foreach (var (body, collider) in t.Inside)
        {
            if (next.ContainsKey(body)) continue;
            _triggerNotices.Add(new PendingTrigger(t.Collider, body.Component, collider, false, 1f));
            body.InsideOf.Remove(t);
        }
        t.InsideNext = t.Inside;
        t.Inside = next;
    }

    /// <summary>
    /// How far into the step (0..1) the body first touched the trigger: its shapes swept linearly from
    /// where the step began to where it ended. 1 when the sweep finds no touch (the body was moved by hand).
    /// </summary>
    private static float TouchFraction(RigidBodyShape trigger, JQuaternion rot, JVector pos, BodySlot body)
    {
        // The trigger is held still at its present pose and the body keeps its starting rotation.
        // The smallest fraction over the body's shapes wins: a move of 0.4 that first touches
        // after 0.1 gives 0.25.
        var move = body.Position - body.SweepPosition;
        if (move.LengthSquared() < 1e-12f) return 1f;
        var from = body.SweepPosition.ToJ();
        var fromRot = body.SweepRotation.ToJ();
        var sweep = move.ToJ();
        var zero = JVector.Zero;
        float first = 1f;
        foreach (var cs in body.Colliders)
            foreach (var s in cs.Shapes)
                if (NarrowPhase.Sweep(trigger, s, rot, fromRot, pos, from, zero, sweep, out _, out _, out _, out float lambda) && lambda >= 0f && lambda < first)
                    first = lambda;
        return first;
    }

    /// <summary>Whether a fast body passed through the trigger during the step (a linear sweep from where it started).</summary>
    private static bool SweptHit(ColliderSlot t, RigidBodyShape trigger, JQuaternion rot, JVector pos, JBoundingBox box, BodySlot fb, out Collider? hitCollider)
    {
        hitCollider = null;
        var move = fb.Position - fb.SweepPosition;
        var from = fb.SweepPosition.ToJ();
        var fromRot = fb.SweepRotation.ToJ();
        var sweep = move.ToJ();
        var zero = JVector.Zero;
        foreach (var cs in fb.Colliders)
        {
            foreach (var s in cs.Shapes)
            {
                // Cheap reject: the box swept along the move against the trigger's box.
                var end = s.WorldBoundingBox;
                // Taking the move off the end box gives the start box. An end box from x = 4 to 5
                // after a move of 3 started at 1 to 2, so the merged box spans 1 to 5.
                var start = new JBoundingBox((end.Min.ToV() - move).ToJ(), (end.Max.ToV() - move).ToJ());
                var swept = JBoundingBox.CreateMerged(start, end);
                if (JBoundingBox.Disjoint(swept, box)) continue;
                // The sweep can report a touch further along the line than the body went; a
                // fraction above 1 lies beyond this step.
                if (NarrowPhase.Sweep(trigger, s, rot, fromRot, pos, from, zero, sweep, out _, out _, out _, out float lambda) && lambda <= 1f)
                {
                    hitCollider = cs.Collider;
                    return true;
                }
            }
        }
        return false;
    }

    // ---- collisions --------------------------------------------------------

    private void OnBeginCollide(Arbiter arbiter, JBody self)
    {
        // Each pair is raised on both bodies: take it once, from its first body, or from the
        // moving one when the first is static (static bodies have no handler).
        if (arbiter.Body1 != self && arbiter.Body1.Tag is BodySlot) return;
        ref var cd = ref arbiter.Handle.Data;
        // Contacts of shapes that are in no collider slot are left out.
        if (!_shapeOwners.TryGetValue(cd.Key.Key1, out var a) || !_shapeOwners.TryGetValue(cd.Key.Key2, out var b)) return;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        // The shape keys need not follow the order of the bodies, so the slots are swapped until a
        // belongs to body1, which the positions, velocities and normals below rely on.
        if (BodyOf(a) != body1) (a, b) = (b, a);
        if (body1.MotionType != MotionType.Dynamic && body2.MotionType != MotionType.Dynamic) return;

        // The engine keeps up to four contacts and flags those in use, so the array is sized by
        // the flags and filled without gaps.
        var contacts = new ContactPoint[CountContacts(cd.UsageMask)];
        int n = 0;
        var p1 = body1.Position.ToV();
        Vector3 relative = default;
        for (int i = 0; i < 4; i++)
        {
            uint mask = i switch { 0 => ContactData.MaskContact0, 1 => ContactData.MaskContact1, 2 => ContactData.MaskContact2, _ => ContactData.MaskContact3 };
            if ((cd.UsageMask & mask) == 0) continue;
            ref var c = ref (i == 0 ? ref cd.Contact0 : ref i == 1 ? ref cd.Contact1 : ref i == 2 ? ref cd.Contact2 : ref cd.Contact3);
            var point = p1 + c.RelativePosition1.ToV();
            if (n == 0)
            {
                // Velocities before the contact is resolved.
                var v1 = body1.Velocity.ToV() + Vector3.Cross(body1.AngularVelocity.ToV(), c.RelativePosition1.ToV()) + MoveVelocityOf(body1);
                var v2 = body2.Velocity.ToV() + Vector3.Cross(body2.AngularVelocity.ToV(), c.RelativePosition2.ToV()) + MoveVelocityOf(body2);
                // Taken at the first contact in use, as the second body seen from the first: body1
                // going at 5 along x into a resting body2 gives -5. Spin counts through the cross
                // products.
                relative = v2 - v1;
            }
            contacts[n++] = new ContactPoint(point, c.Normal.ToV());
        }
        _collisions.Add(new PendingCollision(a.Collider, b.Collider, relative, contacts, cd.Key.Key1, cd.Key.Key2));
    }

    /// <summary>
    /// A kinematic body moved by its node may have no engine velocity, so its carried speed is
    /// added. Static bodies are tagged with a ColliderSlot and give zero.
    /// </summary>
    private static Vector3 MoveVelocityOf(JBody body) => body.Tag is BodySlot slot ? slot.MoveVelocity : Vector3.Zero;

    private static JBody? BodyOf(ColliderSlot slot) => slot.StaticBody ?? slot.Owner?.Body;

    private static int CountContacts(uint mask) => System.Numerics.BitOperations.PopCount(mask & ContactData.MaskContactAll);

    // ---- notices -----------------------------------------------------------

    private void Dispatch()
    {
        var profile = Scene.Runtime.Profile;
        if (_triggerNotices.Count > 0)
        {
            using var triggers = profile.Measure(ProfilePhase.Triggers);
            // Notices raised by the handlers wait in the other list for the next step.
            var notices = _triggerNotices;
            (_triggerNotices, _noticesSent) = (_noticesSent, notices);
            try
            {
                foreach (var n in notices)
                {
                    EntryFraction = n.Fraction;
                    // The entering body's object hears about the trigger, the trigger's object about the body.
                    Notify(n.Body.Object, n.Enter, n.Trigger);
                    var triggerOwner = n.Trigger.Object;
                    Notify(triggerOwner, n.Enter, n.BodyCollider);
                }
            }
            finally
            {
                EntryFraction = 1f;
                notices.Clear();
            }
        }
        if (_collisions.Count > 0)
        {
            // New contacts turn up in hash order; shape ids give an order that is the same on every run.
            using var scripts = profile.Measure(ProfilePhase.Scripts);
            _collisions.Sort(static (x, y) => x.Key1 != y.Key1 ? x.Key1.CompareTo(y.Key1) : x.Key2.CompareTo(y.Key2));
            var list = _collisions.ToArray();
            _collisions.Clear();
            foreach (var c in list)
            {
                // Jitter's normal points from the first collider to the second: toward B, away from A.
                var forA = new ContactPoint[c.Contacts.Length];
                for (int i = 0; i < forA.Length; i++) forA[i] = new ContactPoint(c.Contacts[i].Point, -c.Contacts[i].Normal);
                var objA = OwnerObject(c.A);
                var objB = OwnerObject(c.B);
                NotifyCollision(objA, new Collision(c.A, c.B, c.RelativeVelocity, forA));
                if (objB != objA) NotifyCollision(objB, new Collision(c.B, c.A, -c.RelativeVelocity, c.Contacts));
            }
        }
    }

    private static SceneObject OwnerObject(Collider c) => c.AttachedBody?.Object ?? c.Object;

    private static void Notify(SceneObject obj, bool enter, Collider argument)
    {
        if (!obj.ActiveInHierarchy) return;
        using var components = ComponentsNow.Of(obj);
        foreach (var comp in components.Span)
        {
            if (!comp.IsActiveAndEnabled) continue;
            if (enter) comp.InvokeOnTriggerEnter(argument);
            else comp.InvokeOnTriggerExit(argument);
        }
    }

    private static void NotifyCollision(SceneObject obj, Collision collision)
    {
        if (!obj.ActiveInHierarchy) return;
        using var components = ComponentsNow.Of(obj);
        foreach (var comp in components.Span)
            if (comp.IsActiveAndEnabled) comp.InvokeOnCollisionEnter(collision);
    }

    /// <summary>
    /// Cuts the links from components to their slots before the engine world goes, so none is left
    /// pointing at a dead body. Unlike RemoveBody, it does not hand velocities back. A second call
    /// finds empty lists and a disposed world, and does nothing.
    /// </summary>
    public void Dispose()
    {
        foreach (var b in _bodies)
        {
            b.Component.Slot = null;
            foreach (var cs in b.Colliders) cs.Collider.Registration = null;
        }
        foreach (var s in _statics) s.Collider.Registration = null;
        foreach (var t in _triggers) t.Collider.Registration = null;
        _bodies.Clear();
        _statics.Clear();
        _triggers.Clear();
        _shapeOwners.Clear();
        _dirtyBodies.Clear();
        _dirtyColliders.Clear();
        if (!_world.IsDisposed) _world.Dispose();
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Contacts and velocity are stored as seen from A, with normals pointing toward B; the keys
    /// are the shape ids Dispatch sorts by.
    /// </summary>
    private readonly record struct PendingCollision(Collider A, Collider B, Vector3 RelativeVelocity, ContactPoint[] Contacts, ulong Key1, ulong Key2);

    /// <summary>
    /// BodyCollider is the part of the body found touching; for an exit it is the one remembered
    /// from the previous check, and Fraction is 1.
    /// </summary>
    private readonly record struct PendingTrigger(Collider Trigger, RigidBody Body, Collider BodyCollider, bool Enter, float Fraction);
}
