using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;
using Zelvanto.State;

namespace Zelvanto.Track;

/// <summary>
/// A pickup on the track or in the air: decides on each start whether it appears, reveals coins as they come near,
/// turns its model and retires once passed. What it does to the hero is the hero's business.
/// </summary>
public class ItemInformation : Behaviour
{
    public TypeItems typeItem = TypeItems.coin;
    public int percentShow = 100;
    /// <summary>Shown instead when this pickup does not appear.</summary>
    public GameObject? objectOther;
    /// <summary>For a gate marker: what the camera follows for a moment.</summary>
    public GameObject? pointFllow;
    /// <summary>The visible model that turns; created at start for mission and challenge tokens.</summary>
    public GameObject? meshShow;
    /// <summary>Degrees per second about the vertical axis.</summary>
    public float speedRotate = 50;
    /// <summary>Placed in the air, meant for flights.</summary>
    public bool heightItem;
    public string valueText = "";
    public int indexText = -1;
    /// <summary>The visible parts (direct children) are hidden and wait to be revealed.</summary>
    public bool checkShowItems;
    public bool startNow;

    public void CallStart(bool unused)
    {
        if (Modules.gameGuide == "YES") { Hide(); return; }
        switch (Modules.statusGame)
        {
            case StatusGame.play:
                break;
            case StatusGame.menu:
            case StatusGame.start:
            case StatusGame.flyScene:
                if (transform.position.Z <= Modules.rangeTakeOff) { Hide(); return; }
                break;
            case StatusGame.bonusEffect:
                if (!Modules.useBonus && transform.position.Z <= Modules.rangeTakeOff) { Hide(); return; }
                break;
            default:
                Hide();
                return;
        }

        if ((Modules.useRocket || Modules.useCable) && !heightItem) { Hide(); return; }
        if (typeItem == TypeItems.missions && string.IsNullOrEmpty(Modules.dataMissionsUse)) { Hide(); return; }
        if (typeItem == TypeItems.challenge && string.IsNullOrEmpty(Modules.dataChallengeUse)) { Hide(); return; }

        if (Rand.Range(0, 100) >= percentShow)
        {
            if (objectOther != null) BarrierController.ShowAlternative(objectOther);
            Hide();
            return;
        }

        if (typeItem == TypeItems.coin || heightItem)
        {
            SetChildrenActive(false);
            checkShowItems = true;
        }

        if (typeItem == TypeItems.challenge && !SetupChallengeModel()) { Hide(); return; }
        if (typeItem == TypeItems.missions && !SetupMissionModel()) { Hide(); return; }

        startNow = true;
    }

    /// <summary>Back to not live with the model unturned.</summary>
    public void ResetItem()
    {
        startNow = false;
        if (meshShow != null) meshShow.transform.localRotation = Quaternion.Identity;
    }

    private bool SetupChallengeModel()
    {
        indexText = Modules.listTextColect.Count;
        // Every letter already collected: there is nothing left for this token to carry.
        if (indexText >= Modules.listTextRequire.Count) return false;
        valueText = Modules.listTextRequire[indexText];
        GameObject? model = null;
        foreach (var kind in Modules.listChallenge)
            if (kind.value == valueText) { model = kind.model; break; }
        if (model == null) return false;
        ReplaceModel(model);
        return true;
    }

    private bool SetupMissionModel()
    {
        int index = Modules.indexItemMissions;
        var model = index >= 0 && index < Modules.listMissions.Count ? Modules.listMissions[index].model : null;
        if (model == null)
        {
            Log.Warning("Mission token: no model for mission kind " + index + "; the token stays hidden.");
            return false;
        }
        ReplaceModel(model);
        return true;
    }

    /// <summary>
    /// Shows <paramref name="model"/> as this token's model. A one-renderer model (every goal model is) is drawn by
    /// the token's own renderer, which takes its mesh and look: nothing is made in play. Any other model is copied.
    /// </summary>
    private void ReplaceModel(GameObject model)
    {
        var from = model.GetComponent<MeshRenderer>();
        var to = meshShow != null && !meshShow.isDestroyed ? meshShow.GetComponent<MeshRenderer>() : null;
        if (from != null && to != null && model.transform.childCount == 0 && meshShow!.transform.childCount == 0)
        {
            to.mesh = from.mesh;
            to.material = from.material;
            to.castShadows = from.castShadows;
            to.instanced = from.instanced;
            to.enabled = true;
            meshShow.transform.localScale = model.transform.localScale;
        }
        else
        {
            if (meshShow != null) Destroy(meshShow);
            meshShow = Instantiate(model, transform);
        }
        meshShow!.SetActive(true);
        meshShow.transform.localPosition = Vector3.Zero;
    }

    private void Hide() => gameObject.SetActive(false);

    private void SetChildrenActive(bool value)
    {
        var t = transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(value);
    }

    /// <summary>Whether the coin's visible part is shown (its first child).</summary>
    public bool IsRevealed => transform.childCount == 0 || transform.GetChild(0).gameObject.activeSelf;

    protected override void FixedUpdate()
    {
        if (!startNow) return;
        if (meshShow != null && meshShow.activeSelf)
            meshShow.transform.Rotate(Vector3.UnitY, speedRotate * Time.deltaTime);

        if (Modules.statusGame == StatusGame.play && IsPassed())
        {
            Hide();
            return;
        }
        if (typeItem == TypeItems.coin || heightItem) Reveal();
    }

    /// <summary>How far behind the hero an air pickup may fall before it goes: just clear of the hero's body.</summary>
    public const float airPassedMargin = 1f;

    /// <summary>
    /// Passed pickups go once they are <see cref="Modules.rangeHireBack"/> behind the hero. Air pickups go as soon as
    /// the hero has passed them: they hang at the height the follow camera flies at (it trails 11 behind), so they
    /// would otherwise sweep through the lens and fill the screen.
    /// </summary>
    private bool IsPassed()
    {
        float z = transform.position.Z;
        if (z <= -Modules.rangeHireBack) return true;
        if (!heightItem) return false;
        float heroZ = Modules.mainCharacter != null ? Modules.mainCharacter.transform.position.Z : 0f;
        return z < heroZ - airPassedMargin;
    }

    private void Reveal()
    {
        if (!checkShowItems || MoveToMagnet.IsPulled(gameObject)) return;
        bool highFlight = Modules.useRocket || Modules.useCable;
        if (!heightItem && highFlight) return;
        if (heightItem && !(highFlight || Modules.useJumper)) return;
        float z = transform.position.Z;
        float heroZ = Modules.mainCharacter != null ? Modules.mainCharacter.transform.position.Z : 0f;
        if (z > Modules.rangeShowCoin || z <= heroZ) return;
        if (Modules.reducedEffect < 2 && Modules.statusGame == StatusGame.play)
            HighItemsController.Current?.PlayEffectCoin(gameObject);
        SetChildrenActive(true);
        checkShowItems = false;
    }
}
