namespace Zelvanto.Engine.Core;

/// <summary>A part of a scene object. Copied field by field when its object's template is copied.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    internal void Attach(GameObject go) => _gameObject = go;
    internal bool IsAttached => _gameObject != null;

    public Transform transform => gameObject.transform;
    public string name => gameObject.name;
    public World world => gameObject.world;
    public bool isDestroyed { get; internal set; }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Called on the copy after a template copy, once every field has been copied and remapped.</summary>
    protected internal virtual void OnCopied(Component original) { }

    /// <summary>Lifecycle hook for engine components that are not behaviours (colliders, renderers): the object became active or inactive.</summary>
    internal virtual void OnActiveChanged(bool active) { }

    /// <summary>Called when the component is destroyed.</summary>
    internal virtual void OnComponentDestroyed() { }

    public override string ToString() => _gameObject == null ? GetType().Name : $"{_gameObject.name} ({GetType().Name})";
}
