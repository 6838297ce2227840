using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Audio;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.Physics;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;

namespace Zelvanto.Engine.Core;

/// <summary>
/// The running scene: its objects, their callbacks, the clock, physics, timers and routines.
/// One world is current at a time (<see cref="Current"/>); the window and the headless host both drive it through <see cref="Step"/>.
/// </summary>
public sealed class World
{
    private static World? _current;

    /// <summary>The world that new objects join and that the static facades (<see cref="Time"/>, <see cref="Physics.Physics"/>) read.</summary>
    public static World Current
    {
        get => _current ?? throw new InvalidOperationException("No world is running; create one with new World() or a HeadlessHost.");
        set => _current = value;
    }

    public static bool HasCurrent => _current != null;

    // Room from the start for the roots, the behaviours waiting for their first step and the objects to destroy: a
    // pickup taken off its piece in play (a gate the camera follows) or a burst of new behaviours must not grow them.
    internal readonly List<GameObject> roots = new(1024);
    private readonly BehaviourList _update = new(0);
    private readonly BehaviourList _late = new(1);
    private readonly BehaviourList _fixed = new(2);
    private readonly List<Behaviour> _pendingStart = new(256);
    private readonly List<Behaviour> _startScratch = new(256);
    private readonly List<object> _destroyQueue = new(256);
    private readonly List<object> _destroyScratch = new();
    internal readonly List<IAnimated> animated = new();
    internal readonly TimerQueue timers;
    internal readonly RoutineRunner routines;
    private readonly Dictionary<string, Action<World>> _scenes = new(StringComparer.Ordinal);
    private SceneLoad? _pendingLoad;
    private double _accumulator;
    /// <summary>Bumped whenever parents or bodies change, so cached lookups up the hierarchy refresh.</summary>
    internal int hierarchyVersion;

    public PhysicsWorld physics { get; }
    public InputState input { get; } = new();
    public ScreenInfo screen { get; } = new();
    public EventSystem eventSystem { get; }
    public RenderSettings renderSettings { get; } = new();
    public IAudioBackend audio { get; set; } = NullAudioBackend.Instance;

    // ---- clock ----
    public double time { get; private set; }
    public double unscaledTime { get; private set; }
    public double realtimeSinceStartup { get; private set; }
    public double fixedTime { get; private set; }
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float fixedDeltaTime { get; set; } = 0.02f;
    public float timeScale { get; set; } = 1f;
    /// <summary>The longest game time a single frame may advance; a slow frame never spirals into ever more physics steps.</summary>
    public float maximumDeltaTime { get; set; } = 0.1f;
    public int frameCount { get; private set; }
    public int fixedStepCount { get; private set; }
    public bool inFixedTimeStep { get; private set; }
    /// <summary>Frames per second the program asks for; the window honours it.</summary>
    public int targetFrameRate { get; set; } = 60;
    public int vSyncCount { get; set; }

    public string activeSceneName { get; private set; } = "";

    /// <summary>
    /// Bumped by <see cref="RequestWarmUp"/>: the window then makes the open scene ready for drawing again, as when
    /// it opened (pictures sent to the GPU, labels laid out at their present text and size).
    /// </summary>
    public int warmUpRequests { get; private set; }

    /// <summary>Asks the window to make what the scene now holds ready to draw, before it is shown: the game asks
    /// as a run begins, once the run's texts are set and its pooled copies made, so none of it is prepared mid-run.</summary>
    public void RequestWarmUp() => warmUpRequests++;

    public World()
    {
        CastTableWarmUp.Run();
        timers = new TimerQueue(this);
        routines = new RoutineRunner(this);
        physics = new PhysicsWorld(this);
        eventSystem = new EventSystem(this);
        _current = this;
    }

    public IReadOnlyList<GameObject> RootObjects => roots;
    public int PendingTimerCount => timers.Count;
    public int RoutineCount => routines.Count;

    /// <summary>
    /// Advances the world by one frame of <paramref name="frameSeconds"/> real time. The order is fixed:
    /// scene change, input and pointer events, the starts of new behaviours, whole physics steps (physics-step callbacks,
    /// then bodies and contacts), timed calls, routines, per-frame callbacks, late callbacks, animation, and the
    /// frame-end removals. Physics runs before the frame callbacks so that they see this frame's contacts; timers and
    /// routines run before them so a timed state change is visible to the same frame's logic.
    /// </summary>
    public void Step(float frameSeconds)
    {
        _current = this;
        frameCount++;
        unscaledDeltaTime = frameSeconds;
        deltaTime = MathF.Min(frameSeconds, maximumDeltaTime) * timeScale;
        realtimeSinceStartup += frameSeconds;
        unscaledTime += frameSeconds;

        if (_pendingLoad != null) CompleteSceneLoad();

        input.BeginFrame();
        eventSystem.Process();
        RunStarts();

        _accumulator += deltaTime;
        int steps = 0;
        const int maxStepsPerFrame = 8;
        while (_accumulator >= fixedDeltaTime - 1e-9 && steps < maxStepsPerFrame)
        {
            inFixedTimeStep = true;
            fixedTime += fixedDeltaTime;
            fixedStepCount++;
            AllocationProbe.phase = "FixedUpdate";
            for (int i = 0; i < _fixed.Count; i++) Call(_fixed[i], static b => b.FixedUpdate());
            _fixed.Compact();
            physics.Step(fixedDeltaTime);
            routines.OnFixedStep();
            inFixedTimeStep = false;
            FlushDestroyed();
            RunStarts();
            _accumulator -= fixedDeltaTime;
            steps++;
        }
        if (steps == maxStepsPerFrame && _accumulator > fixedDeltaTime) _accumulator = 0;

        time += deltaTime;
        AllocationProbe.phase = "Other";
        timers.Run();
        routines.Run();
        RunStarts();
        AllocationProbe.phase = "Update";
        for (int i = 0; i < _update.Count; i++) Call(_update[i], static b => b.Update());
        _update.Compact();
        AllocationProbe.phase = "LateUpdate";
        for (int i = 0; i < _late.Count; i++) Call(_late[i], static b => b.LateUpdate());
        _late.Compact();
        for (int i = 0; i < animated.Count; i++) animated[i].Animate(deltaTime, unscaledDeltaTime);
        FlushDestroyed();
        input.EndFrame();
    }

    private static void Call(Behaviour? b, Action<Behaviour> call)
    {
        if (b == null) return;
        long before = AllocationProbe.Begin();
        try { call(b); }
        catch (Exception e) { Faults.Caught(b.ToString() ?? "A behaviour", e); }
        AllocationProbe.End(before, AllocationProbe.phase, b);
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        _startScratch.Clear();
        _startScratch.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var b in _startScratch)
        {
            b.startQueued = false;
            if (b.started || !b.isActiveAndEnabled) continue;
            b.started = true;
            Call(b, static x => x.Start());
        }
    }

    // ---- activation ----

    /// <summary>Runs wake and enable callbacks through a subtree that has just become active; children off by their own flag are skipped.</summary>
    internal void ActivateTree(GameObject go)
    {
        if (!go.activeSelf || go.isDestroyed) return;
        // Index loops rather than copies: showing and hiding pooled objects happens during play and must not allocate.
        var components = go.components;
        for (int i = 0; i < components.Count; i++) ActivateComponent(components[i]);
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) ActivateTree(children[i].gameObject);
    }

    internal void ActivateComponent(Component c)
    {
        if (c.isDestroyed) return;
        c.OnActiveChanged(true);
        if (c is not Behaviour b) return;
        if (!b.awoken)
        {
            b.awoken = true;
            Call(b, static x => x.Awake());
            if (!b.gameObject.activeInHierarchy) return;
        }
        if (b.enabled) SetBehaviourLive(b, true);
    }

    /// <summary>Runs disable callbacks through a subtree that has just stopped being active; children already off by their own flag are skipped.</summary>
    internal void DeactivateTree(GameObject go, bool isRoot = true)
    {
        if (!isRoot && !go.activeSelf) return;
        // Index loops, as in ActivateTree: pooled objects are hidden during play and that must not allocate.
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour b && b.registered) SetBehaviourLive(b, false);
            c.OnActiveChanged(false);
        }
        routines.StopAllOf(go);
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) DeactivateTree(children[i].gameObject, false);
    }

    internal void SetBehaviourLive(Behaviour b, bool live)
    {
        if (live == b.registered) return;
        b.registered = live;
        var kinds = CallbackKindCache.For(b.GetType());
        if (live)
        {
            if ((kinds & CallbackKinds.Update) != 0) _update.Add(b);
            if ((kinds & CallbackKinds.LateUpdate) != 0) _late.Add(b);
            if ((kinds & CallbackKinds.FixedUpdate) != 0) _fixed.Add(b);
            Call(b, static x => x.OnEnable());
            if (!b.started && !b.startQueued && b.registered)
            {
                b.startQueued = true;
                _pendingStart.Add(b);
            }
        }
        else
        {
            _update.Remove(b);
            _late.Remove(b);
            _fixed.Remove(b);
            Call(b, static x => x.OnDisable());
        }
    }

    // ---- removal ----

    internal void QueueDestroy(object target) => _destroyQueue.Add(target);

    private void FlushDestroyed()
    {
        while (_destroyQueue.Count > 0)
        {
            _destroyScratch.Clear();
            _destroyScratch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var t in _destroyScratch)
            {
                if (t is GameObject go) DestroyNow(go);
                else if (t is Component c) DestroyComponentNow(c);
            }
        }
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.isDestroyed) return;
        if (go.activeInHierarchy) DeactivateTree(go);
        DestroyTree(go);
        if (go.transform.parentInternal != null) go.transform.parentInternal.children.Remove(go.transform);
        else roots.Remove(go);
        go.transform.parentInternal = null;
    }

    private void DestroyTree(GameObject go)
    {
        foreach (var child in go.transform.children.ToArray()) DestroyTree(child.gameObject);
        foreach (var c in go.components)
        {
            if (c is Behaviour b && b.awoken) Call(b, static x => x.OnDestroy());
            c.OnComponentDestroyed();
            c.isDestroyed = true;
        }
        timers.CancelAllOf(go);
        routines.StopAllOf(go);
        go.isDestroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.isDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.registered) SetBehaviourLive(b, false);
            if (b.awoken) Call(b, static x => x.OnDestroy());
            timers.Cancel(b, null);
            routines.StopAll(b);
        }
        c.OnActiveChanged(false);
        c.OnComponentDestroyed();
        c.isDestroyed = true;
        c.gameObject.components.Remove(c);
    }

    // ---- lookup ----

    /// <summary>The first active object with this name, depth first from the roots.</summary>
    public GameObject? Find(string name)
    {
        foreach (var r in roots)
        {
            var f = FindIn(r, name);
            if (f != null) return f;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.activeSelf) return null;
        if (go.name == name) return go;
        foreach (var c in go.transform.children)
        {
            var f = FindIn(c.gameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every component of a type in the world, active ones only unless asked.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> to <paramref name="into"/> (no list is made).</summary>
    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var r in roots) r.GetComponentsInChildren(into, includeInactive);
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    // ---- scenes ----

    /// <summary>Registers the builder of a named scene.</summary>
    public void RegisterScene(string name, Action<World> build) => _scenes[name] = build;

    public bool HasScene(string name) => _scenes.ContainsKey(name);

    /// <summary>Loads a scene in the background; it replaces the current one at the next frame boundary, keeping objects marked to survive.</summary>
    public SceneLoad LoadSceneAsync(string name)
    {
        if (!_scenes.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        _pendingLoad = new SceneLoad(name);
        return _pendingLoad;
    }

    /// <summary>Replaces the current scene at once (used by hosts to open the first scene).</summary>
    public void LoadScene(string name)
    {
        LoadSceneAsync(name);
        CompleteSceneLoad();
    }

    private void CompleteSceneLoad()
    {
        var load = _pendingLoad!;
        _pendingLoad = null;
        foreach (var r in roots.ToArray())
            if (!r.dontDestroyOnLoad) DestroyNow(r);
        _destroyQueue.Clear();
        activeSceneName = load.name;
        _scenes[load.name](this);
        load.Complete();
    }
}
