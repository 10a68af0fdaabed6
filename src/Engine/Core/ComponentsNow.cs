using System.Buffers;

namespace MotoCourse.Engine.Core;

/// <summary>
/// An object's components as they stand now, copied into a pooled array, so the handlers called
/// on them may add or remove components meanwhile; taking it costs no new memory.
/// </summary>
internal readonly ref struct ComponentsNow
{
    private readonly Component[] _array;
    private readonly int _count;

    private ComponentsNow(Component[] array, int count)
    {
        _array = array;
        _count = count;
    }

    public static ComponentsNow Of(SceneObject obj)
    {
        var components = obj.Components;
        if (components.Count == 0) return new ComponentsNow(Array.Empty<Component>(), 0);
        var array = ArrayPool<Component>.Shared.Rent(components.Count);
        for (int i = 0; i < components.Count; i++) array[i] = components[i];
        return new ComponentsNow(array, components.Count);
    }

    public ReadOnlySpan<Component> Span => _array.AsSpan(0, _count);

    public void Dispose()
    {
        if (_count == 0) return;
        Array.Clear(_array, 0, _count);
        ArrayPool<Component>.Shared.Return(_array);
    }
}
