using System.Collections;
using System.Reflection;
using Zelvanto.Engine.Physics;

namespace Zelvanto.Engine.Core;

/// <summary>
/// A scripted component. The world calls its lifecycle in this order: <see cref="Awake"/> when its object first becomes
/// active, <see cref="OnEnable"/> each time it becomes active and enabled, <see cref="Start"/> before its first
/// step or frame, then every frame <see cref="FixedUpdate"/> (per physics step), contacts, timers and routines,
/// <see cref="Update"/>, <see cref="LateUpdate"/>. See <see cref="World.Step"/>.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool registered;
    internal readonly int[] listIndex = { -1, -1, -1 };

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached && gameObject.activeInHierarchy && !isDestroyed) world.SetBehaviourLive(this, value);
        }
    }

    public bool isActiveAndEnabled => _enabled && IsAttached && gameObject.activeInHierarchy && !isDestroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    // ---- timed calls by operation name ----

    /// <summary>Calls the parameterless operation <paramref name="operation"/> of this behaviour after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string operation, float seconds) => world.timers.Add(this, operation, ResolveOperation(operation), seconds, -1f);

    /// <summary>Calls <paramref name="operation"/> after <paramref name="seconds"/>, then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string operation, float seconds, float repeatSeconds)
        => world.timers.Add(this, operation, ResolveOperation(operation), seconds, MathF.Max(repeatSeconds, 0.0001f));

    /// <summary>Cancels every pending timed call of this behaviour.</summary>
    public void CancelInvoke() => world.timers.Cancel(this, null);

    /// <summary>Cancels the pending timed calls of this behaviour to <paramref name="operation"/>.</summary>
    public void CancelInvoke(string operation) => world.timers.Cancel(this, operation);

    public bool IsInvoking(string operation) => world.timers.IsPending(this, operation);
    public bool IsInvoking() => world.timers.IsPending(this, null);

    private Action<Behaviour> ResolveOperation(string operation) => OperationCache.Get(GetType(), operation);

    // ---- routines ----

    /// <summary>Starts a routine owned by this behaviour; it stops when the object is switched off or destroyed.</summary>
    public Routine StartCoroutine(IEnumerator routine) => world.routines.Start(this, routine);
    public void StopCoroutine(Routine? routine) { if (routine != null) world.routines.Stop(routine); }
    public void StopAllCoroutines() => world.routines.StopAll(this);

    // ---- object helpers ----

    public static GameObject Instantiate(GameObject template, Transform? parent = null) => GameObject.Instantiate(template, parent);
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component => GameObject.Instantiate(template, parent);
    public static void Destroy(GameObject? obj) => GameObject.Destroy(obj);
    public static void Destroy(Component? component) => GameObject.Destroy(component);
}
