using MotoCourse.Engine.Physics;

namespace MotoCourse.Engine.Rendering;

/// <summary>
/// Which mesh parts are scenery that nothing moves or changes, so the renderer may merge them
/// into batches. The object says so by what it holds: no rigid body on it or above it, no
/// behaviour there that runs every frame or answers contacts, and no trigger on the object itself
/// (what is touched gets switched off). A part must also be opaque, not fadable, and keep the shared
/// mesh it was given (a dented part has its own copy). Nothing needs to be flagged: new scenery qualifies by itself.
/// </summary>
public static class StaticGeometry
{
    public static bool Qualifies(MeshPart part)
    {
        if (!part.IsActiveAndEnabled || !part.Visible || part.Mesh == null || part.OwnsMesh || part.Translucent || part.HasAlpha || part.Fadable) return false;
        var own = part.Object;
        for (var obj = own; obj != null; obj = obj.Parent)
        {
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is RigidBody || c.Hooks.IsBehaviour) return false;
                if (obj == own && c is Collider { IsTrigger: true }) return false;
            }
        }
        return true;
    }
}
