using Zelvanto.Engine.Audio;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.State;

namespace Zelvanto.Track;

/// <summary>
/// An obstacle on a track piece: decides on each start whether it appears (or its alternative does), drives a moving
/// train toward the hero once it is near, hides it once passed and sounds the horn as it comes.
/// </summary>
public class BarrierController : Behaviour
{
    /// <summary>Length along the track; the near end lies at depth − length ÷ 2.</summary>
    public float lengthBarrier = 1;
    public int percentShow = 100;
    /// <summary>Own motion along the track per physics step, scaled by the game speed; negative drives toward the hero.</summary>
    public float speedMove;
    /// <summary>Shown instead when this obstacle does not appear: a barrier, a pickup or a group of pickups.</summary>
    public GameObject? objectOther;
    /// <summary>Extra distance behind the hero before a passed obstacle is hidden.</summary>
    public float farMoreHide;
    public GameObject? listLights;
    public AudioClip? audioHorn;
    public int percentPlay = 100;
    /// <summary>Depth at which the horn decision is taken.</summary>
    public float distancePlay = 70;
    public bool statusPlay;
    public bool startNow;

    [NonCopied] private bool _knockedOver;

    /// <summary>
    /// A soft obstacle the hero has tripped over falls flat and can be run over; it stands again when its piece is
    /// laid anew.
    /// </summary>
    public void KnockOver()
    {
        if (_knockedOver) return;
        _knockedOver = true;
        var col = GetComponent<Engine.Physics.Collider>();
        if (col != null) col.enabled = false;
        transform.localRotation = Mathf.Euler(80, 0, 0);
    }

    /// <summary>Called each time the piece is laid, or by the barrier or pickup whose alternative this is.</summary>
    public void CallStart()
    {
        if (_knockedOver)
        {
            _knockedOver = false;
            var col = GetComponent<Engine.Physics.Collider>();
            if (col != null) col.enabled = true;
            transform.localRotation = System.Numerics.Quaternion.Identity;
        }
        if (Modules.gameGuide == "YES") { Hide(); return; }
        switch (Modules.statusGame)
        {
            case StatusGame.play:
                break;
            case StatusGame.menu:
            case StatusGame.start:
            case StatusGame.flyScene:
                if (!BeyondTakeOff()) { Hide(); return; }
                break;
            case StatusGame.bonusEffect:
                if (!Modules.useBonus && !BeyondTakeOff()) { Hide(); return; }
                break;
            default:
                Hide();
                return;
        }

        // Under a jetpack or hoverbike only long obstacles such as trains stay.
        if ((Modules.useRocket || Modules.useCable) && lengthBarrier <= 3) { Hide(); return; }

        if (Rand.Range(0, 100) < percentShow)
        {
            if (listLights != null) listLights.SetActive(false);
            statusPlay = false;
            startNow = true;
            return;
        }

        if (objectOther != null) ShowAlternative(objectOther);
        Hide();
    }

    /// <summary>Stops the obstacle; the caller hides it.</summary>
    public void ResetBarrier() => startNow = false;

    private bool BeyondTakeOff() => transform.position.Z - lengthBarrier * 0.5f > Modules.rangeTakeOff;

    private void Hide() => gameObject.SetActive(false);

    /// <summary>Shows alternative content and starts it; an object with neither component is a group of pickups.</summary>
    internal static void ShowAlternative(GameObject other)
    {
        other.SetActive(true);
        var barrier = other.GetComponent<BarrierController>();
        if (barrier != null) { barrier.CallStart(); return; }
        var item = other.GetComponent<ItemInformation>();
        if (item != null) { item.CallStart(false); return; }
        var t = other.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            child.SetActive(true);
            child.GetComponent<ItemInformation>()?.CallStart(false);
        }
    }

    protected override void FixedUpdate()
    {
        if (!startNow || Modules.statusGame != StatusGame.play) return;
        var p = transform.position;
        float near = p.Z - lengthBarrier * 0.5f;
        if (near <= Modules.rangeRunObj && speedMove != 0)
        {
            p.Z += speedMove * Modules.speedGame;
            transform.position = p;
        }
        if (near <= -lengthBarrier - Modules.rangeHireBack - farMoreHide)
        {
            Hide();
            return;
        }
        if (!statusPlay && p.Z <= distancePlay)
        {
            statusPlay = true;
            var hero = Modules.mainCharacter;
            if (hero == null) return;
            var h = hero.transform.position;
            if (MathF.Abs(h.Y - p.Y) < 7 && MathF.Abs(h.X - p.X) < 5 && Rand.Range(0, 100) < percentPlay)
            {
                if (audioHorn != null) Modules.PlayAudioClipFree(audioHorn, false);
                if (listLights != null) listLights.SetActive(true);
            }
        }
    }
}
