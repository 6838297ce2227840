using System.Numerics;
using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Physics;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;
using Zelvanto.Runner;
using Zelvanto.Track;

namespace Zelvanto.State;

public static partial class Modules
{
    /// <summary>
    /// Column offsets of the item timers from the middle of <see cref="containMesItems"/> (a point at the bottom middle
    /// of the 480-wide HUD), and the height of one row. The columns hug the screen's sides: the left one sits over the
    /// quick-use buttons, which is why it is kept free while any are in stock.
    /// </summary>
    public static float pointShowItemLeftX = -151, pointShowItemRightX = 151, heightShowItemRow = 60;

    /// <summary>The duration range of a power-up in seconds, each end raised by <see cref="timeAddPerLevel"/> per upgrade level.</summary>
    public static Vector2 GetTimeItemUse(TypeItems codeItem)
    {
        Vector2 time;
        int level;
        switch (codeItem)
        {
            case TypeItems.sneaker: time = timeUsePower; level = levelUpgradePower; break;
            case TypeItems.magnet: time = timeUseMagnet; level = levelUpgradeMagnet; break;
            case TypeItems.jetpack: time = timeUseRocket; level = levelUpgradeRocket; break;
            case TypeItems.xpoint: time = timeUseXPoint; level = levelUpgradeXPoint; break;
            case TypeItems.hoverbike: time = timeUseCable; level = levelUpgradeCable; break;
            default: time = timeUseSkis; level = levelUpgradeSkis; break;
        }
        float add = timeAddPerLevel * level;
        return new Vector2(time.X + add, time.Y + add);
    }

    /// <summary>
    /// Attaches a copy of an item model to the part its placement record names for this body. A template without a
    /// record for the body, or a body without that part, gets nothing: the result is none.
    /// </summary>
    public static GameObject? SetModelUseItem(Transform? tran, string codeBody, GameObject? itemAdd, string nameItem, bool autoScale)
    {
        if (tran == null || itemAdd == null) return null;
        var record = itemAdd.GetComponent<ItemAddHero>()?.Find(codeBody);
        if (record == null) return null;
        var bone = GetChildGameObject(tran.gameObject, record.nameBoneAdd);
        if (bone == null) return null;
        var copy = TakeSpareItem(itemAdd, bone.transform) ?? GameObject.Instantiate(itemAdd, bone.transform);
        wornTemplates[copy] = itemAdd;
        copy.name = nameItem;
        var t = copy.transform;
        t.localPosition = record.localPoint;
        t.localRotation = Mathf.Euler(record.localAngle.X, record.localAngle.Y, record.localAngle.Z);
        t.localScale = itemAdd.transform.localScale;
        if (autoScale) t.localScale *= record.localScale;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>
    /// Makes a spare copy of an item model, switched off and unnamed on the part its placement record names for this
    /// body, unless one is there already: the menu does it for every model the hero may wear, so that not even the
    /// first pickup of a kind in a run copies anything.
    /// </summary>
    public static void PrepareSpareItem(Transform? tran, string codeBody, GameObject? itemAdd)
    {
        if (tran == null || itemAdd == null) return;
        var record = itemAdd.GetComponent<ItemAddHero>()?.Find(codeBody);
        if (record == null) return;
        var bone = GetChildGameObject(tran.gameObject, record.nameBoneAdd);
        if (bone == null) return;
        foreach (var spare in spareItems)
            if (!spare.isDestroyed && spare.transform.parent == bone.transform && wornTemplates.TryGetValue(spare, out var from) && from == itemAdd)
                return;
        var copy = GameObject.Instantiate(itemAdd, bone.transform);
        copy.SetActive(false);
        copy.name = "";
        wornTemplates[copy] = itemAdd;
        spareItems.Add(copy);
    }

    // An item model taken off is kept, switched off and unnamed, on the part it was worn on, and worn again by the
    // next pickup of the same model: after the first of each kind a pickup copies nothing.
    private static readonly Dictionary<GameObject, GameObject> wornTemplates = new();
    private static readonly List<GameObject> spareItems = new();

    private static GameObject? TakeSpareItem(GameObject template, Transform bone)
    {
        for (int i = spareItems.Count - 1; i >= 0; i--)
        {
            var spare = spareItems[i];
            bool gone = spare.isDestroyed || !World.HasCurrent || spare.world != World.Current;
            if (gone || !wornTemplates.TryGetValue(spare, out var from))
            {
                spareItems.RemoveAt(i);
                wornTemplates.Remove(spare);
                continue;
            }
            if (from != template || spare.transform.parent != bone) continue;
            spareItems.RemoveAt(i);
            return spare;
        }
        return null;
    }

    /// <summary>
    /// Hands the spare item models kept on <paramref name="from"/> (a character about to go) to the parts of the same
    /// name on <paramref name="to"/> (the one replacing it), so that the next run's pickups wear them again instead
    /// of copying the templates anew. A spare whose part the new character lacks goes with the old one.
    /// </summary>
    public static void MoveSpareItems(GameObject? from, GameObject? to)
    {
        if (from == null || to == null || from == to) return;
        for (int i = 0; i < spareItems.Count; i++)
        {
            var spare = spareItems[i];
            if (spare.isDestroyed || spare.world != to.world) continue;
            var part = spare.transform.parent;
            if (part == null || !IsUnder(part, from.transform)) continue;
            var bone = GetChildGameObject(to, part.gameObject.name);
            if (bone != null) spare.transform.SetParent(bone.transform, false);
        }
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>Takes off the worn item model with this name, if any (kept to be worn again, see <see cref="SetModelUseItem"/>).</summary>
    public static void RemoveModelUseItem(Transform? tran, string nameItem)
    {
        if (tran == null) return;
        var found = FindWornItem(tran, nameItem);
        if (found != null)
        {
            // Renamed at once so that a second search in the same frame does not find the one already going.
            found.name = "";
            if (wornTemplates.TryGetValue(found, out var template) && !template.isDestroyed)
            {
                found.SetActive(false);
                spareItems.Add(found);
            }
            else
            {
                wornTemplates.Remove(found);
                GameObject.Destroy(found);
            }
        }
    }

    /// <summary>Hides the descendant with this name and returns it (none when absent).</summary>
    public static GameObject? HideModelUseItem(Transform? tran, string nameItem)
    {
        if (tran == null) return null;
        var found = FindWornItem(tran, nameItem);
        found?.SetActive(false);
        return found;
    }

    /// <summary>
    /// The first worn item model of this name, depth first. Switched-off branches are not searched: a character keeps
    /// its own templates (the board among them, under the same name) in a hidden branch, and those must never go.
    /// A worn model that is itself hidden (the board during a flight) is still found.
    /// </summary>
    public static GameObject? FindWornItem(Transform? tran, string nameItem)
    {
        if (tran == null) return null;
        for (int i = 0; i < tran.childCount; i++)
        {
            var child = tran.GetChild(i);
            if (child.gameObject.name == nameItem) return child.gameObject;
            if (!child.gameObject.activeSelf) continue;
            var found = FindWornItem(child, nameItem);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The timer of a running power-up of this kind under <see cref="containMesItems"/>, or none.</summary>
    public static PanelShowUseItem? FindPanelShowItem(TypeItems codeItem)
    {
        if (containMesItems == null) return null;
        var t = containMesItems.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var panel = t.GetChild(i).gameObject.GetComponent<PanelShowUseItem>();
            if (panel != null && !panel.isDestroyed && !panel.destroyed && panel.codeItemNow == codeItem) return panel;
        }
        return null;
    }

    /// <summary>
    /// Shows the timer of a power-up, or restarts the one already running with a newly drawn duration. New timers
    /// take the first free slot; while a head start or score booster is in stock the left column stays free for the
    /// quick-use buttons and only odd (right-hand) slots are used.
    /// </summary>
    public static PanelShowUseItem? SetPanelShowItem(TypeItems codeItem, Texture? icon)
    {
        var existing = FindPanelShowItem(codeItem);
        if (existing != null)
        {
            var animator = existing.gameObject.GetComponent<Animator>();
            if (animator != null)
            {
                animator.ResetTrigger("TriOpen");
                animator.ResetTrigger("TriClose");
                animator.SetTrigger("TriOpen");
            }
            existing.gameObject.SetActive(true);
            existing.ResetTime(GetTimeItemUse(codeItem));
            return existing;
        }

        var container = Required(containMesItems, nameof(containMesItems));
        if (container == null) return null;
        int slot = ChooseItemSlot(container.transform, totalHeadStart != 0 || totalScoreBooster != 0);
        var template = slot % 2 == 0 ? panelShowEatItemsLeft : panelShowEatItemsRight;
        if (Required(template, slot % 2 == 0 ? nameof(panelShowEatItemsLeft) : nameof(panelShowEatItemsRight)) == null) return null;

        var panel = TakeItemPanel(container.transform, template!);
        var copy = panel.gameObject;
        panel.numberSlot = slot;
        panel.codeItemNow = codeItem;
        panel.ResetTime(GetTimeItemUse(codeItem));
        panel.PlaceInRow();

        var iconImage = copy.transform.Find("Icon")?.gameObject.GetComponent<Image>();
        if (iconImage != null) iconImage.sprite = icon;
        var bar = copy.transform.Find("RunTime")?.gameObject.GetComponent<Image>();
        if (bar != null) bar.fillAmount = 1;
        var number = copy.transform.Find("Number")?.gameObject.GetComponent<Label>();
        if (number != null) number.text = codeItem == TypeItems.hoverboard ? (totalSkis - 1).ToString() : "";
        copy.SetActive(true);
        copy.GetComponent<Animator>()?.SetTrigger("TriOpen");
        return panel;
    }

    /// <summary>
    /// As many timers as there are kinds of timed item: a column never holds more at once, so each column's pool of
    /// copies is built once, on the first timer, and reused by every pickup after it.
    /// </summary>
    public const int itemPanelsPerColumn = 6;

    /// <summary>
    /// A timer copy of <paramref name="template"/> to show: a retired one from the container (a closed timer stays
    /// there switched off, see <see cref="PanelShowUseItem.Retire"/>), else a new one. The first timer fills both
    /// columns' pools.
    /// </summary>
    private static PanelShowUseItem TakeItemPanel(Transform container, GameObject template)
    {
        var found = FindRetiredPanel(container, template.name);
        if (found != null) return found.Revive();
        if (container.childCount == 0)
        {
            FillItemPanels(container);
            found = FindRetiredPanel(container, template.name);
            if (found != null) return found.Revive();
        }
        return NewItemPanel(container, template);
    }

    /// <summary>
    /// Builds both columns' pools of timers while the page is set up, so that the first power-up of a run (in the
    /// middle of play) copies nothing. Does nothing once they exist.
    /// </summary>
    public static void PrepareItemPanels()
    {
        if (containMesItems == null || containMesItems.isDestroyed || containMesItems.transform.childCount > 0) return;
        FillItemPanels(containMesItems.transform);
    }

    private static void FillItemPanels(Transform container)
    {
        foreach (var t in new[] { panelShowEatItemsLeft, panelShowEatItemsRight })
        {
            if (t == null) continue;
            for (int i = 0; i < itemPanelsPerColumn; i++) NewItemPanel(container, t).Retire();
        }
    }

    private static PanelShowUseItem NewItemPanel(Transform container, GameObject template)
    {
        var copy = GameObject.Instantiate(template, container);
        copy.transform.localRotation = Quaternion.Identity;
        return copy.AddComponent<PanelShowUseItem>();
    }

    private static PanelShowUseItem? FindRetiredPanel(Transform container, string name)
    {
        for (int i = 0; i < container.childCount; i++)
        {
            var go = container.GetChild(i).gameObject;
            if (go.activeSelf || go.isDestroyed || go.name != name) continue;
            var p = go.GetComponent<PanelShowUseItem>();
            if (p != null && !p.isDestroyed && p.destroyed) return p;
        }
        return null;
    }

    private static int ChooseItemSlot(Transform container, bool stock)
    {
        int largest = -1, count = 0;
        for (int i = 0; i < container.childCount; i++)
        {
            var p = container.GetChild(i).gameObject.GetComponent<PanelShowUseItem>();
            if (p == null || p.destroyed) continue;
            count++;
            if (p.numberSlot > largest) largest = p.numberSlot;
        }
        if (count == 0) return stock ? 1 : 0;
        for (int s = 0; s <= largest + 2; s++)
        {
            if (stock && s % 2 == 0) continue;
            if (!SlotUsed(container, s)) return s;
        }
        return largest + 2;
    }

    private static bool SlotUsed(Transform container, int slot)
    {
        for (int i = 0; i < container.childCount; i++)
        {
            var p = container.GetChild(i).gameObject.GetComponent<PanelShowUseItem>();
            if (p != null && !p.destroyed && p.numberSlot == slot) return true;
        }
        return false;
    }

    /// <summary>Ends every running timer of this kind through its timer, so its power-up ends as on expiry.</summary>
    public static void RemoveProgress(TypeItems codeItem)
    {
        if (containMesItems == null) return;
        var t = containMesItems.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var p = t.GetChild(i).gameObject.GetComponent<PanelShowUseItem>();
            if (p != null && !p.destroyed && p.codeItemNow == codeItem) p.RemovePanel(true);
        }
    }

    /// <summary>A floating "+n" under <paramref name="parent"/>, gone after <paramref name="timeDestroy"/> seconds.</summary>
    public static GameObject? ShowPanelEffectAddPoint(int pointAdd, Vector3 location, GameObject? parent, float timeDestroy)
    {
        if (panelEffectAddPoint == null || parent == null) return null;
        // A "+n" that has faded is kept switched off under its parent and shown again by the next one.
        var spare = FindSpareEffect(parent.transform, panelEffectAddPoint.name);
        if (spare != null)
        {
            spare.transform.localPosition = location;
            spare.transform.localRotation = Quaternion.Identity;
            SetPlusText(spare, pointAdd);
            spare.SetActive(true);
            spare.GetComponent<DestroyAfter>()!.Restart(timeDestroy);
            return spare;
        }
        var copy = GameObject.Instantiate(panelEffectAddPoint, null);
        copy.transform.position = location;
        copy.transform.localRotation = Quaternion.Identity;
        copy.transform.SetParent(parent.transform, false);
        SetPlusText(copy, pointAdd);
        copy.SetActive(true);
        var after = copy.AddComponent<DestroyAfter>();
        after.seconds = timeDestroy;
        after.hideOnly = true;
        return copy;
    }

    /// <summary>
    /// Makes one switched-off "+n" ahead under its parent, so the first one of a run (a score multiplier taken) is
    /// shown again rather than made in play.
    /// </summary>
    public static void PrepareEffectAddPoint()
    {
        var parent = containEffectAddPoint;
        if (panelEffectAddPoint == null || parent == null || FindSpareEffect(parent.transform, panelEffectAddPoint.name) != null) return;
        var copy = GameObject.Instantiate(panelEffectAddPoint, null);
        copy.transform.SetParent(parent.transform, false);
        copy.SetActive(false);
        copy.AddComponent<DestroyAfter>().hideOnly = true;
    }

    private static GameObject? FindSpareEffect(Transform parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var go = parent.GetChild(i).gameObject;
            if (!go.activeSelf && !go.isDestroyed && go.name == name && go.GetComponent<DestroyAfter>() is { hideOnly: true }) return go;
        }
        return null;
    }

    private static void SetPlusText(GameObject effect, int pointAdd)
    {
        var text = effect.transform.Find("TextXPoint")?.gameObject.GetComponent<Label>();
        if (text != null) text.SetNumber(pointAdd, 0, '+');
    }

    // Reused by every clearing; the track never holds more colliders than this within the range at once.
    private static readonly Collider[] clearBuffer = new Collider[512];

    /// <summary>
    /// Clears the track around a point: obstacles (unless marked to stay) are reset and hidden as a whole, pickups
    /// of every kind but the camera gate and the tunnel markers are reset and hidden.
    /// </summary>
    public static void ClearAroundPoint(Vector3 point, float range)
    {
        if (!World.HasCurrent) return;
        int n = Physics.OverlapSphereNonAlloc(point, range, clearBuffer);
        for (int i = 0; i < n; i++)
        {
            var go = clearBuffer[i].gameObject;
            clearBuffer[i] = null!;
            var barrier = go.GetComponent<BarrierInformation>();
            if (barrier != null && barrier.parentBarrier != null && !barrier.neverDestroy)
            {
                barrier.parentBarrier.GetComponent<BarrierController>()?.ResetBarrier();
                barrier.parentBarrier.SetActive(false);
            }
            var item = go.GetComponent<ItemInformation>();
            if (item != null && item.typeItem is not (TypeItems.nextGate or TypeItems.startTunner or TypeItems.endTunner))
            {
                item.ResetItem();
                item.gameObject.SetActive(false);
            }
        }
    }
}
