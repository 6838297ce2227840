using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.State;

namespace Zelvanto.Track;

/// <summary>
/// The component on every track piece: its code and length, which pieces may replace it, whether a resumed track
/// may begin on it, and its content, which is put back to its recorded place and started each time it is laid.
/// </summary>
public class TerrainInformation : Behaviour
{
    public string codeTerrain = "A00";
    /// <summary>Length along the track; the piece's position is its centre.</summary>
    public float lengthTerrain = 5;
    public List<string> listTerrainRan = new();
    public int percentRan;
    public bool supportMenu = true;
    /// <summary>Decoration hidden at the highest effect reduction.</summary>
    public GameObject? objectTwoSide;
    public GameObject? containDisplays;
    public GameObject? containInsteads;
    public GameObject? coinDisplays;
    public GameObject? coinInsteads;
    public List<GameObject> listObjectChilds = new();

    public List<GameObject> listDisplays = new();
    public List<GameObject> listInsteads = new();
    public List<Vector3> listOriginPointDisplays = new();
    public List<Vector3> listOriginPointInsteads = new();
    public int runReset;
    public int typeReset;
    public bool startReset;
    /// <summary>Objects handled per frame by the spread reset.</summary>
    public const int handelPerTime = 10;

    /// <summary>Collects the content lists and records the starting positions; called once, when the piece is built.</summary>
    public void GetStart()
    {
        if (containDisplays != null) AddChildren(containDisplays, listDisplays);
        if (containInsteads != null) AddChildren(containInsteads, listInsteads);
        if (coinDisplays != null) AddGrandChildren(coinDisplays, listDisplays);
        if (coinInsteads != null) AddGrandChildren(coinInsteads, listInsteads);
        foreach (var entry in listObjectChilds)
        {
            if (entry == null) continue;
            if (entry.GetComponent<BarrierController>() != null || entry.GetComponent<ItemInformation>() != null) listDisplays.Add(entry);
            else AddChildren(entry, listDisplays);
        }
        foreach (var o in listDisplays) listOriginPointDisplays.Add(o.transform.localPosition);
        foreach (var o in listInsteads) listOriginPointInsteads.Add(o.transform.localPosition);
    }

    private static void AddChildren(GameObject parent, List<GameObject> into)
    {
        var t = parent.transform;
        for (int i = 0; i < t.childCount; i++) into.Add(t.GetChild(i).gameObject);
    }

    private static void AddGrandChildren(GameObject parent, List<GameObject> into)
    {
        var t = parent.transform;
        for (int i = 0; i < t.childCount; i++) AddChildren(t.GetChild(i).gameObject, into);
    }

    /// <summary>Prepares the piece as it is laid; <paramref name="handleSafe"/> spreads the content reset over the following frames.</summary>
    public void Restart(bool handleSafe)
    {
        if (objectTwoSide != null) objectTwoSide.SetActive(Modules.reducedEffect != 2);
        if (handleSafe)
        {
            runReset = 0;
            typeReset = 0;
            startReset = true;
            return;
        }
        startReset = false;
        for (int i = 0; i < listInsteads.Count; i++) HideAlternative(i);
        for (int i = 0; i < listDisplays.Count; i++) ShowContent(i);
    }

    private void HideAlternative(int i)
    {
        var o = listInsteads[i];
        o.transform.localPosition = listOriginPointInsteads[i];
        o.SetActive(false);
    }

    private void ShowContent(int i)
    {
        var o = listDisplays[i];
        o.SetActive(true);
        o.transform.localPosition = listOriginPointDisplays[i];
        StartContent(o);
    }

    private static void StartContent(GameObject o)
    {
        var barrier = o.GetComponent<BarrierController>();
        if (barrier != null) { barrier.CallStart(); return; }
        o.GetComponent<ItemInformation>()?.CallStart(false);
    }

    protected override void Update()
    {
        if (!startReset) return;
        for (int turn = 0; turn < handelPerTime; turn++)
        {
            if (typeReset == 0)
            {
                if (runReset < listInsteads.Count)
                {
                    HideAlternative(runReset);
                    runReset++;
                }
                else
                {
                    runReset = 0;
                    typeReset = 1;
                }
            }
            else
            {
                if (runReset < listDisplays.Count)
                {
                    ShowContent(runReset);
                    runReset++;
                }
                else
                {
                    runReset = 0;
                    typeReset = 0;
                    startReset = false;
                    return;
                }
            }
        }
    }

    // ---- tools for preparing pieces: moving barriers first, each group by increasing near end ----

    public void SortListDisplays() => SortList(listDisplays);
    public void SortListInsteads() => SortList(listInsteads);

    private void SortList(List<GameObject> list)
    {
        for (int i = 0; i < list.Count - 1; i++)
            for (int j = i; j < list.Count; j++)
            {
                bool mi = CheckMoveObject(list[i]), mj = CheckMoveObject(list[j]);
                bool swap = mi
                    ? mj && GetPointObject(list[j]) < GetPointObject(list[i])
                    : mj || GetPointObject(list[j]) < GetPointObject(list[i]);
                if (swap) (list[i], list[j]) = (list[j], list[i]);
            }
    }

    /// <summary>A barrier that drives toward the hero.</summary>
    public bool CheckMoveObject(GameObject o)
    {
        var b = o.GetComponent<BarrierController>();
        return b != null && b.speedMove < 0;
    }

    /// <summary>World depth of the object, at a barrier's near end.</summary>
    public float GetPointObject(GameObject o)
    {
        var b = o.GetComponent<BarrierController>();
        return o.transform.position.Z - (b != null ? b.lengthBarrier * 0.5f : 0f);
    }
}
