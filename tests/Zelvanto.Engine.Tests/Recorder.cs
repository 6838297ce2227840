/*
 * Turns engine callbacks into strings in the order they arrive, so a test can assert on what ran
 * and when. Each override goes through Add, and the collision and trigger ones append the other
 * object's name after a colon, as in "TriggerEnter:hero". Tests compare these strings exactly, so
 * changing the format breaks them.
 */
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Physics;

namespace Zelvanto.Engine.Tests;

/// <summary>A behaviour that writes every callback it receives into a shared log.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Writable, so several recorders can be given one list to capture their combined order.
    /// </summary>
    public List<string> log = new();
    public string tag = "";

    /// <summary>
    /// With tag "a", "Update" is logged as "a.Update"; an empty tag adds no dot.
    /// </summary>
    private void Add(string what) => log.Add(tag.Length == 0 ? what : tag + "." + what);

    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
    protected internal override void FixedUpdate() => Add("FixedUpdate");
    protected internal override void Update() => Add("Update");
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnCollisionEnter(Collision c) => Add("CollisionEnter:" + c.gameObject.name);
    protected internal override void OnCollisionStay(Collision c) => Add("CollisionStay:" + c.gameObject.name);
    protected internal override void OnCollisionExit(Collision c) => Add("CollisionExit:" + c.gameObject.name);
    protected internal override void OnTriggerEnter(Collider c) => Add("TriggerEnter:" + c.gameObject.name);
    protected internal override void OnTriggerExit(Collider c) => Add("TriggerExit:" + c.gameObject.name);

    public void Timed() => Add("Timed");
    /// <summary>
    /// Logs before cancelling, so this call's own entry comes first.
    /// </summary>
    public void TimedCancelAll() { Add("TimedCancelAll"); CancelInvoke(); }
}
