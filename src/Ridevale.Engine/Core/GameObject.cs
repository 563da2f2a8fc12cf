using System.Numerics;

namespace Ridevale.Engine;

/// <summary>
/// A named node of the scene graph holding a <see cref="Transform"/> and components.
/// Hiding an object (<see cref="SetActive"/>) hides its whole subtree: hidden objects are
/// not found by name and their behaviours get no per-frame, GUI or physics calls.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(2);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    internal long CreationIndex;
    internal bool PendingDestroy;
    internal bool SurvivesLoads;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        Engine = EngineCore.Current;
        Engine.Register(this);
        _activeInHierarchy = parent?.GameObject.ActiveInHierarchy ?? true;
        if (parent != null) Transform.SetParent(parent, false);
    }

    internal EngineCore Engine { get; }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }

    /// <summary>Marks scenery that never moves; the renderer may merge or cache it.</summary>
    public bool IsStatic { get; set; }

    public Transform Transform { get; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool IsDestroyed { get; internal set; }
    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void OnParentChanged() => RefreshActive();

    private void RefreshActive()
    {
        bool parentActive = Transform.Parent?.GameObject._activeInHierarchy ?? true;
        bool now = _activeSelf && parentActive && !IsDestroyed;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        Engine.OnActiveChanged(this, now);
        // Indexed: a foreach over the read-only view boxes its enumerator, and this runs on every show and hide.
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Attaches an already constructed component.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component is Transform) throw new InvalidOperationException("transforms are built in");
        component.Attach(this);
        _components.Add(component);
        Engine.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Collects into <paramref name="into"/> without allocating a new list.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class => Collect(this, into, includeInactive);

    private static void Collect<T>(GameObject go, List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !go._activeInHierarchy) return;
        foreach (var c in go._components) if (c is T t && !c.IsDestroyed) into.Add(t);
        var node = go.Transform;
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i).GameObject, into, includeInactive);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    // ---- Scene-wide helpers ----

    /// <summary>First shown object with exactly this name, in creation order; null when none.</summary>
    public static GameObject? Find(string name) => EngineCore.Current.Find(name);

    /// <summary>First shown object with this tag; null when none.</summary>
    public static GameObject? FindWithTag(string tag) => EngineCore.Current.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineCore.Current.FindAllWithTag(tag);

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public static void Destroy(GameObject go) => EngineCore.Current.QueueDestroy(go);

    /// <summary>Removes the component at the end of the frame.</summary>
    public static void Destroy(Component c) => EngineCore.Current.QueueDestroy(c);

    /// <summary>Keeps the object's root (and so the object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => go.Transform.Root.GameObject.SurvivesLoads = true;

    /// <summary>Builds the template registered under <paramref name="templateName"/>; the instance is named template name + "(Clone)".</summary>
    public static GameObject? Instantiate(string templateName, Vector3 position, Quaternion rotation) =>
        EngineCore.Current.Resources.Instantiate(templateName, position, rotation);

    public override string ToString() => $"GameObject({Name})";
}
