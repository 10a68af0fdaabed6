using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Input;

namespace MotoCourse.Engine.UI;

/// <summary>
/// Orders the live UI elements for drawing and routes the pointer: a press and release on the
/// same button clicks it; hold-buttons are held while the pointer stays down on them. The
/// topmost element under the pointer that takes input or blocks it wins. The pad walks a
/// <see cref="Focus"/> over the buttons a click could reach.
/// </summary>
public sealed class UiSystem
{
    public const float DesignWidth = 1280f;
    public const float DesignHeight = 720f;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _liveCanvases = new();
    private readonly List<UiElement> _drawList = new();
    private bool _dirty = true;
    private UiElement? _pressed;

    internal UiSystem() => Focus = new FocusNavigator(this);

    /// <summary>The smallest and largest text size a player can choose, as a share of the designed size.</summary>
    public const float MinTextScale = 1f, MaxTextScale = 1.5f;

    private float _textScale = 1f;

    /// <summary>Measures text as the window draws it (see <see cref="TextMeasure"/>).</summary>
    public TextMeasure Text { get; } = new(TextMeasure.DefaultFontDirectory);

    /// <summary>The player's text size: every text is drawn this many times its designed size, fitted into its box.</summary>
    public float TextScale
    {
        get => _textScale;
        set
        {
            _textScale = float.IsFinite(value) ? Math.Clamp(value, MinTextScale, MaxTextScale) : 1f;
            _dirty = true;
        }
    }

    /// <summary>The focus the pad walks over the buttons; drawn by the backend.</summary>
    public FocusNavigator Focus { get; }

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
        _dirty = true;
    }

    internal void RemoveCanvas(Canvas c)
    {
        _canvases.Remove(c);
        _dirty = true;
    }

    /// <summary>Live elements in drawing order (back to front).</summary>
    public IReadOnlyList<UiElement> DrawList
    {
        get
        {
            Rebuild();
            return _drawList;
        }
    }

    internal void Invalidate() => _dirty = true;

    /// <summary>The layout pass running on this thread (each game's UI is laid out on the thread that steps it), and whether one is.</summary>
    [ThreadStatic] internal static int LayoutPass;
    [ThreadStatic] internal static bool InLayoutPass;

    private void Rebuild()
    {
        if (!_dirty) return;
        _drawList.Clear();
        // Rebuilt every frame, so no new lists: the live canvases in a reused one, sorted in place.
        _liveCanvases.Clear();
        foreach (var canvas in _canvases)
            if (canvas.IsActiveAndEnabled) InsertBySortOrder(canvas);
        LayoutPass++;
        InLayoutPass = true;
        try
        {
            foreach (var canvas in _liveCanvases) Collect(canvas.Object, insideLayout: false);
        }
        finally
        {
            InLayoutPass = false;
        }
        _dirty = false;
    }

    /// <summary>Adds a canvas after every one of lower or equal sort order, so equal ones keep the order they were made in.</summary>
    private void InsertBySortOrder(Canvas canvas)
    {
        int at = _liveCanvases.Count;
        while (at > 0 && _liveCanvases[at - 1].SortOrder > canvas.SortOrder) at--;
        _liveCanvases.Insert(at, canvas);
    }

    /// <summary>Collects the live elements under an object, laying out each outermost layout on the way down.</summary>
    private void Collect(SceneObject obj, bool insideLayout)
    {
        if (!obj.ActiveInHierarchy) return;
        // Index loops: a foreach over the read-only lists would make an enumerator per object per frame.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiElement e || !e.IsActiveAndEnabled) continue;
            if (e is Layout layout && !insideLayout)
            {
                layout.LayOutAsRoot();
                insideLayout = true;
            }
            _drawList.Add(e);
        }
        var children = obj.Node.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].Object, insideLayout);
    }

    /// <summary>The element that would take a click at this design-space point, if any.</summary>
    public UiElement? HitTest(Vector2 point)
    {
        Rebuild();
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var e = _drawList[i];
            if ((e.IsInteractive || e.BlocksInput) && e.Rect.Contains(point)) return e;
        }
        return null;
    }

    /// <summary>True when this element is the one a click at its centre reaches (nothing covers it).</summary>
    public bool IsReachable(UiElement element) => element.IsActiveAndEnabled && HitTest(element.Rect.Center) == element;

    /// <summary>Clicks whatever a tap at this point reaches. Returns the element clicked, if any.</summary>
    public UiElement? Tap(Vector2 point)
    {
        _dirty = true;
        var hit = HitTest(point);
        return Activate(hit) ? hit : null;
    }

    internal bool Activate(UiElement? e)
    {
        bool done = e switch
        {
            Button b => b.Click(),
            Toggle t => t.Click(),
            _ => false,
        };
        _dirty = true;
        return done;
    }

    internal void ProcessPointer(InputState input)
    {
        _dirty = true;
        var point = input.PointerPosition;
        if (input.PointerPressed)
        {
            _pressed = HitTest(point);
        }

        var over = input.PointerDown ? HitTest(point) : null;
        Rebuild();
        foreach (var e in _drawList)
        {
            if (e is HoldButton hb) hb.PointerHeld = input.PointerDown && over == hb;
            if (e is Button b) b.IsPressed = input.PointerDown && _pressed == b && over == b;
        }

        if (input.PointerReleased)
        {
            var target = _pressed;
            _pressed = null;
            if (target != null && HitTest(point) == target) Activate(target);
        }
    }

    internal void ProcessNavigation(InputState input, float realDeltaTime) => Focus.Process(input, realDeltaTime);

    internal void Clear()
    {
        _pressed = null;
        Focus.Clear();
        _dirty = true;
    }
}
