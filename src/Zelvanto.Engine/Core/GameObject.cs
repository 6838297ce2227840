namespace Zelvanto.Engine.Core;

/// <summary>A scene object: a name, an active flag, a layer, a transform and an ordered list of components.</summary>
public sealed class GameObject
{
    private bool _activeSelf = true;
    internal readonly List<Component> components = new();
    internal bool dontDestroyOnLoad;

    public string name;
    public string tag = "Untagged";
    public int layer;
    public World world { get; }
    public Transform transform { get; }
    public bool isDestroyed { get; internal set; }
    internal bool destroyQueued;

    /// <summary>Creates an object at the root of the current world, or under <paramref name="parent"/>.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null) : this(World.Current, name, parent) { }

    public GameObject(World world, string name, Transform? parent = null)
    {
        this.world = world;
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (parent != null)
        {
            transform.parentInternal = parent;
            parent.children.Add(transform);
            layer = parent.gameObject.layer;
        }
        else world.roots.Add(this);
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            if (isDestroyed) return false;
            for (var t = transform; t != null; t = t.parentInternal)
                if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || isDestroyed) return;
        bool was = activeInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveChanged(was);
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    internal void SetActiveAfterCopy(bool value)
    {
        if (value) SetActive(true);
    }

    /// <summary>Runs enable or disable callbacks through the subtree when its effective activity changed.</summary>
    internal void OnHierarchyActiveChanged(bool wasActive)
    {
        bool now = activeInHierarchy;
        if (now == wasActive) return;
        if (now) world.ActivateTree(this);
        else world.DeactivateTree(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (c.IsAttached) throw new InvalidOperationException($"{c.GetType().Name} already belongs to an object.");
        c.Attach(this);
        if (c is Behaviour)
        {
            OperationCache.Prepare(c.GetType());
            CallbackKindCache.For(c.GetType()); // looked up when the behaviour first goes live, perhaps mid-run
        }
        components.Add(c);
        if (activeInHierarchy) world.ActivateComponent(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.isDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.isDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every matching component in this object and its subtree, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in transform.children) child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parentInternal)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Keeps this root object, and its subtree, through scene changes.</summary>
    public static void DontDestroyOnLoad(GameObject go) => go.transform.root.gameObject.dontDestroyOnLoad = true;

    /// <summary>Deep copy of a template: every object of its subtree and every component, with references inside the subtree remapped to the copy.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null) => TemplateCopier.Copy(template, parent);

    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var copy = TemplateCopier.Copy(template.gameObject, parent);
        int index = template.gameObject.components.IndexOf(template);
        return (T)copy.components[index];
    }

    /// <summary>Removes an object at the end of the current step or frame, with its subtree.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.isDestroyed || obj.destroyQueued) return;
        obj.destroyQueued = true;
        obj.world.QueueDestroy(obj);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.isDestroyed) return;
        if (component is Transform) { Destroy(component.gameObject); return; }
        component.gameObject.world.QueueDestroy(component);
    }

    /// <summary>Removes at once; for building and tearing down scenes, not for use during a walk of the scene.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj == null || obj.isDestroyed) return;
        obj.world.DestroyNow(obj);
    }

    /// <summary>The first active object of the current world with this name, searched depth first.</summary>
    public static GameObject? Find(string name) => World.Current.Find(name);

    public override string ToString() => name;
}
