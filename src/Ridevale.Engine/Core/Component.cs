/*
 * Ties a component to its owning object and answers lookups of transform, name, tag and other
 * components by forwarding to that object, so they throw until Attach has run.
 */
namespace Ridevale.Engine;

/// <summary>Something attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    /// <summary>
    /// Null only before Attach; destruction leaves it set, which EngineCore.ForEach relies on when
    /// it reads GameObject before testing IsDestroyed.
    /// </summary>
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    /// <summary>True once <see cref="GameObject.Destroy(Component)"/> has taken effect (or the object was destroyed).</summary>
    public bool IsDestroyed { get; internal set; }

    internal void Attach(GameObject go) => _gameObject = go;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
}
