using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.Audio;
using Zelvanto.Runner;
using Zelvanto.State;

namespace Zelvanto.Track;

/// <summary>
/// The pickup pool on <c>Modules.poolOthers</c>: lays lines of coins (and now and then items) in the air during a
/// flight, attached to the track so they travel with it, and owns the pooled pickup effects.
/// </summary>
public class HighItemsController : Behaviour, IPickupPool
{
    /// <summary>
    /// Height of the air coins and items: the middle of the hero's body at the flight altitude (20), so a flight
    /// collects the line it follows and the lines in the other lanes pass well below the camera.
    /// </summary>
    public float heighItems = 21;
    public float farMaxItems = 50;
    /// <summary>Range of the number of coins laid in one lane before switching (x to y, y excluded).</summary>
    public Vector2 rangeChange = new(15, 30);
    public int percentItems = 5;
    public List<GameObject> listCoins = new();
    public List<GameObject> listItems = new();
    public List<GameObject> listParCoins = new();
    public List<GameObject> listParEatCoins = new();
    public List<GameObject> listParEatItems = new();
    public bool lockAllItem = true;
    public int oldIndexCoins;
    public int runCoinLane;
    public int totalCoinLane = 15;
    public int indexLane;
    public int oldLane;
    public float distance = 5;

    // Reused each time items are laid beside the coin line.
    [NonCopied] private readonly List<GameObject> _candidates = new();

    /// <summary>The pool the game published, if any.</summary>
    public static HighItemsController? Current => Modules.poolOthers != null ? Modules.poolOthers.GetComponent<HighItemsController>() : null;

    protected override void Awake() => GameObject.DontDestroyOnLoad(gameObject);

    // The pool is filled after the component is added: the room for laying items is made once it has shown.
    protected override void Start() => ReserveCandidates();

    /// <summary>Room for every pooled item among the candidates, so laying items beside the coin line in play grows nothing.</summary>
    private void ReserveCandidates()
    {
        if (_candidates.Capacity < listItems.Count) _candidates.Capacity = listItems.Count;
    }

    /// <summary>Hides every pooled air coin and item and takes them back from the track.</summary>
    public void ResetAllItems()
    {
        ReserveCandidates();
        foreach (var c in listCoins) Retire(c);
        foreach (var c in listItems) Retire(c);
    }

    private void Retire(GameObject o)
    {
        if (o == null || o.isDestroyed) return;
        o.SetActive(false);
        if (o.transform.parent != transform) o.transform.SetParent(transform, false);
    }

    protected override void FixedUpdate()
    {
        if (Modules.statusGame != StatusGame.play) return;
        if (!(Modules.useJumper || Modules.useRocket || Modules.useCable))
        {
            if (!lockAllItem)
            {
                ResetAllItems();
                lockAllItem = true;
            }
            return;
        }
        lockAllItem = false;
        if (listCoins.Count == 0) return;
        if (oldIndexCoins < 0 || oldIndexCoins >= listCoins.Count) oldIndexCoins = 0;
        var c = listCoins[oldIndexCoins];
        if (!c.activeInHierarchy)
        {
            Place(c, indexLane * 5f);
            NewRunLength();
            return;
        }
        if (c.transform.position.Z >= farMaxItems - distance) return;

        int next = FirstHidden(listCoins);
        if (next < 0) return;
        float x;
        if (oldLane == indexLane) x = indexLane * 5f;
        else
        {
            x = (indexLane != 0 ? indexLane : oldLane) * 2.5f;
            oldLane = indexLane;
        }
        Place(listCoins[next], x);
        oldIndexCoins = next;
        runCoinLane++;

        if (runCoinLane == Mathf.RoundToInt(rangeChange.X * 0.5f)) LayItems();
        if (runCoinLane >= totalCoinLane)
        {
            oldLane = indexLane;
            indexLane = indexLane == 0 ? (Rand.Range(0, 2) == 0 ? -1 : 1) : 0;
            NewRunLength();
        }
    }

    private void NewRunLength()
    {
        totalCoinLane = Rand.Range(Mathf.RoundToInt(rangeChange.X), Mathf.RoundToInt(rangeChange.Y));
        runCoinLane = 1;
    }

    private void LayItems()
    {
        bool jumper = Modules.useJumper;
        if (!(Rand.Range(0, 100) < percentItems || jumper)) return;
        _candidates.Clear();
        foreach (var item in listItems)
        {
            if (item.activeInHierarchy) continue;
            var info = item.GetComponent<ItemInformation>();
            if (!jumper && info != null && (info.typeItem == TypeItems.jetpack || info.typeItem == TypeItems.hoverbike)) continue;
            _candidates.Add(item);
        }
        int lanes = jumper ? 1 : Rand.Range(0, 2);
        if (lanes == 1)
        {
            if (_candidates.Count < 2) return;
            for (int lane = -1; lane <= 1; lane++)
                if (lane != indexLane) PlaceCandidate(lane);
        }
        else
        {
            if (_candidates.Count < 1) return;
            int lane = indexLane == 0 ? (Rand.Range(0, 2) == 0 ? -1 : 1) : 0;
            PlaceCandidate(lane);
        }
    }

    private void PlaceCandidate(int lane)
    {
        int pick = Rand.Range(0, _candidates.Count);
        var item = _candidates[pick];
        _candidates.RemoveAt(pick);
        Place(item, lane * 5f);
    }

    private static int FirstHidden(List<GameObject> list)
    {
        for (int i = 0; i < list.Count; i++)
            if (!list[i].activeInHierarchy) return i;
        return -1;
    }

    /// <summary>Shows a pooled pickup at the spawn depth, starts it and hangs it on the newest piece so it travels with the track.</summary>
    private void Place(GameObject o, float x)
    {
        var track = TrackOfScene();
        var t = o.transform;
        if (track != null && track.listShowTerrain.Count > 0)
            t.SetParent(track.listShowTerrain[track.listShowTerrain.Count - 1].transform, false);
        o.SetActive(true);
        t.position = new Vector3(x, heighItems, farMaxItems);
        o.GetComponent<ItemInformation>()?.CallStart(false);
    }

    [NonCopied] private TerrainController? _track;

    private TerrainController? TrackOfScene()
    {
        if (_track == null || _track.isDestroyed)
        {
            var cam = Camera.main;
            _track = cam != null ? cam.gameObject.GetComponent<TerrainController>() : null;
        }
        return _track;
    }

    // ---- pooled effects ----

    /// <summary>The coin shine, on the coin.</summary>
    public void PlayEffectCoin(GameObject parent)
    {
        var effect = FirstIdle(listParCoins);
        if (effect == null) return;
        effect.transform.SetParent(parent.transform, false);
        effect.transform.localPosition = Vector3.Zero;
        effect.gameObject.SetActive(true);
        effect.Play();
    }

    public void PlayEffectEatCoins(Vector3 point) => PlayAt(listParEatCoins, point);

    public void PlayEffectEatItems(Vector3 point) => PlayAt(listParEatItems, point);

    /// <summary>The burst of an opened bonus chest, with its sound (one pooled effect, started again at each chest).</summary>
    public GameObject? parChestBurst;

    public void PlayEffectChest(Vector3 point, AudioClip? sound)
    {
        var burst = parChestBurst;
        if (burst == null) return;
        var once = burst.GetComponent<DestroyParticle>();
        if (once != null) once.sound = sound;
        burst.SetActive(false);
        burst.transform.position = point;
        burst.SetActive(true);
    }

    private void PlayAt(List<GameObject> list, Vector3 point)
    {
        var effect = FirstIdle(list);
        if (effect == null) return;
        // Eat effects stay in the world where the pickup was taken.
        if (effect.transform.parent != transform) effect.transform.SetParent(transform, false);
        effect.gameObject.SetActive(true);
        effect.transform.position = point;
        effect.Play();
    }

    private static ParticleEffect? FirstIdle(List<GameObject> list)
    {
        foreach (var o in list)
        {
            if (o == null || o.isDestroyed) continue;
            var p = o.GetComponent<ParticleEffect>();
            if (p != null && !(o.activeInHierarchy && p.isPlaying)) return p;
        }
        return null;
    }
}
