/*
 * Checks how GameObject.Instantiate copies objects, and also name lookup and scene changes. The
 * copy tests build a template or a live object, instantiate it, then change one side and verify
 * that the other is untouched. The remaining tests read the object tree through GameObject.Find
 * and the world's root list. Each test starts with a new HeadlessHost, because the objects created
 * afterwards and the static calls work against it.
 */
using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.Physics;

namespace Zelvanto.Engine.Tests;

[Collection("Engine")]
public class TemplateCopyTests
{
    /// <summary>
    /// Holds one field for each case the copy must handle: plain values, a reference inside the
    /// template, one outside it, a list of references, a list and an array of numbers, and a field
    /// excluded from copying.
    /// </summary>
    private sealed class Piece : Behaviour
    {
        public string code = "";
        public int value;
        public GameObject? marker;
        public Transform? outside;
        public List<GameObject> items = new();
        public List<int> numbers = new();
        public int[] slots = new int[2];
        /// <summary>
        /// A copy gets the initializer's -1 here, whatever the source holds.
        /// </summary>
        [NonCopied] public int cache = -1;
        public int awakeCount;
        protected internal override void Awake() => awakeCount++;
    }

    [Fact]
    public void CopyKeepsFieldsAndPointsInsideReferencesAtTheCopy()
    {
        _ = new HeadlessHost();
        var outside = new GameObject("outside");
        var template = new GameObject("Piece");
        template.SetActive(false); // a template never runs
        var marker = new GameObject("Marker", template.transform);
        new GameObject("Deep", marker.transform).AddComponent<BoxCollider>().size = new System.Numerics.Vector3(2, 3, 4);
        // Added while the object is inactive, so Awake does not run; the awakeCount of 0 checked
        // at the end depends on this order.
        var p = template.AddComponent<Piece>();
        p.code = "A07"; p.value = 42; p.marker = marker; p.outside = outside.transform; p.items.Add(marker);
        p.numbers.Add(5); p.slots[1] = 9; p.cache = 77;

        var copy = GameObject.Instantiate(template);
        var cp = copy.GetComponent<Piece>()!;

        Assert.False(copy.activeSelf); // activity is copied too
        Assert.Equal(("A07", 42), (cp.code, cp.value));
        Assert.NotSame(marker, cp.marker);
        // The reference must lead to the copy's own Marker child, and the list entry below must be
        // remapped to that same object.
        Assert.Same(copy.transform.Find("Marker")!.gameObject, cp.marker);
        Assert.Same(cp.marker, cp.items[0]);
        Assert.Same(outside.transform, cp.outside);                   // outside references stay
        Assert.Equal(new System.Numerics.Vector3(2, 3, 4), copy.transform.Find("Marker/Deep")!.gameObject.GetComponent<BoxCollider>()!.size);
        Assert.Equal(-1, cp.cache);

        cp.numbers.Add(6); cp.slots[0] = 1;                          // the copy's lists are its own
        Assert.Equal(new[] { 5 }, p.numbers);
        Assert.Equal(0, p.slots[0]);

        // Activating the copy runs its Awake for the first time. The template's count was 0 when
        // copied, so the 1 belongs to the copy alone.
        copy.SetActive(true);
        Assert.Equal(1, cp.awakeCount);
        Assert.Equal(0, p.awakeCount);
    }

    [Fact]
    public void FindByNameSearchesDepthFirstAndSkipsInactive()
    {
        _ = new HeadlessHost();
        var root = new GameObject("root");
        var a = new GameObject("a", root.transform);
        new GameObject("target", a.transform).name = "target";
        var b = new GameObject("target", root.transform);
        // Child a was added before b, so a depth-first walk reaches the target under a first; a
        // breadth-first one would return b.
        Assert.Same(a.transform.GetChild(0).gameObject, GameObject.Find("target"));
        // Only the parent is switched off, so the search must also skip a child whose own flag is
        // still on.
        a.SetActive(false);
        Assert.Same(b, GameObject.Find("target"));
    }

    [Fact]
    public void SceneChangeKeepsOnlyObjectsMarkedToSurvive()
    {
        var host = new HeadlessHost();
        // The callback builds the scene's content when the load is carried out, not when it is
        // registered.
        host.world.RegisterScene("Next", w => new GameObject("built"));
        var pool = new GameObject("pool");
        GameObject.DontDestroyOnLoad(pool);
        var old = new GameObject("old");
        // Asking for the load changes nothing yet; the next Step completes it, which is why isDone
        // is checked on both sides of that call.
        var load = host.world.LoadSceneAsync("Next");
        Assert.False(load.isDone);
        host.Step();
        Assert.True(load.isDone);
        // Order matters in this comparison: the surviving root comes before the newly built one.
        Assert.Equal(new[] { "pool", "built" }, host.world.RootObjects.Select(o => o.name));
        Assert.True(old.isDestroyed);
    }

    /// <summary>A copy of a live shape is its own: switching it off leaves the original's registration whole.</summary>
    [Fact]
    public void CopyingALiveColliderLeavesThePhysicsWorldWhole()
    {
        var host = new HeadlessHost();
        var ground = new GameObject("Ground").AddComponent<BoxCollider>();
        ground.size = new System.Numerics.Vector3(10, 1, 10);
        var live = new GameObject("Pickup");
        live.AddComponent<BoxCollider>().isTrigger = true;
        // Taken after both the ground and the pickup are registered, so the later counts are
        // relative to those two.
        int before = host.world.physics.ColliderCount;

        var copy = GameObject.Instantiate(live);
        // The copy inherits the active state of its source, so this call must not register its
        // collider a second time.
        copy.SetActive(true);
        Assert.Equal(before + 1, host.world.physics.ColliderCount);
        copy.GetComponent<BoxCollider>()!.enabled = false;
        Assert.Equal(before, host.world.physics.ColliderCount);
        // The original and the ground still collide and can be switched off without a fault.
        Assert.True(host.world.physics.Raycast(new System.Numerics.Vector3(0, 5, 0), -System.Numerics.Vector3.UnitY, out _, 10, LayerMask.Everything));
        // Both originals must leave the count one by one. Had disabling the copy removed the wrong
        // entry, these removals would not end at two fewer.
        live.SetActive(false);
        ground.gameObject.SetActive(false);
        Assert.Equal(before - 2, host.world.physics.ColliderCount);
    }

    /// <summary>
    /// Each copy of a panel keeps its own pending triggers: a close asked of a copy that is switched off waits for
    /// that copy, and does not close a sibling copy that is showing.
    /// </summary>
    [Fact]
    public void CopiesOfAnAnimatedPanelHaveTheirOwnTriggers()
    {
        var host = new HeadlessHost();
        var controller = new AnimatorController("panel");
        controller.AddState("Idle");
        // Finishing the Close clip hides the object, so a trigger that reached the wrong panel
        // shows up as a lost activeSelf.
        controller.AddState("Close", new AnimationClip("close", 0.1f, WrapMode.Once)).onFinished = go => go.SetActive(false);
        controller.AddTransition(null, "TriClose", "Close");
        var template = new GameObject("Panel");
        // Copies start inactive like the template, which leaves hidden switched off while only
        // showing is activated.
        template.SetActive(false);
        template.AddComponent<Animator>().controller = controller;

        var hidden = GameObject.Instantiate(template);
        var showing = GameObject.Instantiate(template);
        showing.SetActive(true);
        hidden.GetComponent<Animator>()!.SetTrigger("TriClose");
        // Three times the length of the 0.1 second clip, enough for a stray Close to finish and
        // hide the showing panel.
        host.RunFor(0.3f);

        Assert.True(showing.activeSelf);
        Assert.Equal("Idle", showing.GetComponent<Animator>()!.currentStateName);
    }
}
