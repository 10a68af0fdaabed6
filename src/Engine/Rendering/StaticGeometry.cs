namespace MotoCourse.Engine.Rendering;

/// <summary>
/// Which mesh parts may be merged into batches while they stand still: the object holds no
/// behaviour, on it or above it, that runs every frame or answers contacts, and the part is opaque
/// and keeps the shared mesh it was given (a dented part has its own copy). A part the chase camera
/// may fade when it stands in the way merges too, into batches of its own that the renderer draws
/// part by part while one of them is faded, so a fade costs no rebuild. A rigid body at rest or a trigger waiting to be
/// touched (a crate, a target) may be merged too: a merged part that is moved (physics included) or
/// switched off tells the runtime, and the renderer drops it from its batch. A part that only spins
/// (<see cref="MeshPart.SpinRate"/>) merges into batches that turn on the GPU. Nothing needs to be flagged:
/// new scenery qualifies by itself.
/// </summary>
public static class StaticGeometry
{
    public static bool Qualifies(MeshPart part)
    {
        if (!part.IsActiveAndEnabled || !part.Visible || part.Mesh == null || part.OwnsMesh || part.Translucent || part.HasAlpha) return false;
        var own = part.Object;
        for (var obj = own; obj != null; obj = obj.Parent)
        {
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.Hooks.IsBehaviour && !c.KeepsObjectAsIs) return false;
            }
        }
        return true;
    }
}
