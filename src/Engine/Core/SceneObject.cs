/*
 * Ties a node of the scene tree to a list of components and keeps a cached answer to whether the
 * whole chain above it is active. Searches down the tree recurse through the node's children, and
 * searches up follow Parent. Changes to the active flag or the parent end in RefreshActive, which
 * updates the cache, tells the scene about each component and then passes the change down.
 * Creation and destruction are handed to the scene, while MarkDestroyed does this object's share
 * of the teardown.
 */
using System.Numerics;
using MotoCourse.Engine.Scenes;

namespace MotoCourse.Engine.Core;

/// <summary>An entity of a scene: a name, a tag, an active flag, a node and its components.</summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Cached so that reads need no walk up the tree; after construction only RefreshActive and
    /// MarkDestroyed change it.
    /// </summary>
    private bool _activeInHierarchy;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Node = new Node(this);
        _activeInHierarchy = true;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public Scene Scene { get; internal set; }
    public Node Node { get; }
    public ListView<Component> Components => new(_components);
    public bool IsDestroyed { get; private set; }

    /// <summary>This object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every ancestor are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public SceneObject? Parent => Node.Parent?.Object;

    public IEnumerable<SceneObject> Children
    {
        get { foreach (var c in Node.Children) yield return c.Object; }
    }

    public SceneObject GetChild(int index) => Node.GetChild(index).Object;

    /// <summary>Finds a direct child by name, or a descendant by a slash-separated path.</summary>
    public SceneObject? Find(string path)
    {
        var node = Node;
        // Split yields ranges, so each part is sliced without a new string. "Body/Wheel" looks for
        // Body under this node, then Wheel under Body; the first missing part ends the search with
        // null.
        foreach (var part in path.AsSpan().Split('/'))
        {
            var next = node.Find(path.AsSpan()[part]);
            if (next == null) return null;
            node = next;
        }
        return node.Object;
    }

    /// <summary>Finds a descendant at any depth by name, depth first, including inactive ones.</summary>
    public SceneObject? FindDeep(string name)
    {
        foreach (var child in Node.Children)
        {
            if (child.Object.Name == name) return child.Object;
            var found = child.Object.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    public void SetActive(bool active)
    {
        // Under an inactive parent only the own flag changes here; the scene hears of it once the
        // parent turns active and its refresh reaches this object.
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        // A component belongs to one object for good, so an attached one is refused before
        // anything changes.
        if (component.Object != null) throw new InvalidOperationException("Component already belongs to an object.");
        component.Attach(this);
        _components.Add(component);
        // Told last, so the scene finds the component already attached and listed.
        Scene.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // Despite the non-nullable type, component is null when this returns false.
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Runs lazily over the live list: adding or removing a component here during the loop makes
    /// its next step throw.
    /// </summary>
    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components) if (c is T t) yield return t;
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole branch, even children whose own flag is on.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Node.Children)
        {
            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components) if (c is T t) list.Add(t);
        foreach (var child in Node.Children) child.Object.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores active flags.
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Removes this object and its descendants now.</summary>
    public void Destroy() => Scene.DestroyObject(this);

    /// <summary>Removes this object after <paramref name="seconds"/> of scaled time. A later request never postpones an earlier one.</summary>
    public void Destroy(float seconds) => Scene.DestroyObjectLater(this, seconds);

    /// <summary>Creates a child object.</summary>
    public SceneObject CreateChild(string name) => Scene.CreateObject(name, this);

    public SceneObject CreateChild(string name, Vector3 localPosition)
    {
        var child = Scene.CreateObject(name, this);
        child.Node.LocalPosition = localPosition;
        return child;
    }

    internal void OnParentChanged() => RefreshActive();

    internal void RefreshActive()
    {
        bool parentActive = Node.Parent?.Object.ActiveInHierarchy ?? true;
        bool now = _activeSelf && parentActive && !IsDestroyed;
        // Children depend on this object only through its active state, so when that is unchanged
        // the whole branch can be skipped.
        if (now == _activeInHierarchy)
        {
            return;
        }
        // Stored before the callbacks, so code they run reads the new state. The loops use copies
        // because such code may change the lists.
        _activeInHierarchy = now;
        if (now)
        {
            foreach (var c in _components.ToArray()) Scene.OnComponentActivated(c);
        }
        else
        {
            foreach (var c in _components.ToArray()) Scene.OnComponentDeactivated(c);
        }
        foreach (var child in Node.Children.ToArray()) child.Object.RefreshActive();
    }

    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        // Descendants go first, while this object is not yet marked. Each object's components are
        // deactivated before IsDestroyed is set and reported destroyed after it; a repeated call
        // does nothing.
        foreach (var child in Node.Children.ToArray()) child.Object.MarkDestroyed();
        if (_activeInHierarchy)
        {
            _activeInHierarchy = false;
            foreach (var c in _components.ToArray()) Scene.OnComponentDeactivated(c);
        }
        IsDestroyed = true;
        foreach (var c in _components.ToArray()) Scene.OnComponentDestroyed(c);
    }

    /// <summary>
    /// Only drops the list entry; the scene is not notified from here.
    /// </summary>
    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    public override string ToString() => $"{Name} ({Tag})";
}
