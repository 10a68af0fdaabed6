using MotoCourse.Engine.Scenes;

namespace MotoCourse.Engine.Core;

/// <summary>
/// The scenes whose objects run this frame, the survivors first, then the active scene; walked
/// with a struct enumerator, so the renderer's walk every frame takes nothing from the heap.
/// </summary>
public readonly struct RunningSceneList
{
    private readonly Scene _persistent;
    private readonly Scene? _active;

    internal RunningSceneList(Scene persistent, Scene? active) => (_persistent, _active) = (persistent, active);

    public Enumerator GetEnumerator() => new(_persistent, _active);

    public struct Enumerator
    {
        private readonly Scene _persistent;
        private readonly Scene? _active;
        private int _index;

        internal Enumerator(Scene persistent, Scene? active) => (_persistent, _active, _index) = (persistent, active, -1);

        public readonly Scene Current => _index == 0 ? _persistent : _active!;

        public bool MoveNext()
        {
            _index++;
            return _index == 0 || (_index == 1 && _active != null);
        }
    }
}
