using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Physics;
using Zelvanto.State;

namespace Zelvanto.Track;

/// <summary>
/// A coin on its way to a magnet: detached from the track, uncollectable by touch, counted when it arrives. The
/// component stays on the coin afterwards, switched off, and is started again by the next magnet (see
/// <see cref="Begin"/>), so pulling coins adds no components during play; <see cref="pulling"/> says whether it is on its way.
/// </summary>
public class MoveToMagnet : Behaviour
{
    public GameObject? myMagnet;
    public float speedMove = 0.1f;
    public float radiusEnd = 0.1f;
    public Transform? oldParent;
    [NonCopied] private bool _detached;
    [NonCopied] private bool _done;

    /// <summary>The coin is on its way to a magnet now.</summary>
    public bool pulling => enabled && !_done;

    /// <summary>Starts (or starts again) pulling the coin toward <paramref name="magnet"/>.</summary>
    public void Begin(GameObject magnet, float speed, float radius)
    {
        myMagnet = magnet;
        speedMove = speed;
        radiusEnd = radius;
        _detached = _done = false;
        enabled = true;
    }

    /// <summary>Whether this coin is being pulled by a magnet.</summary>
    public static bool IsPulled(GameObject coin) => coin.GetComponent<MoveToMagnet>() is { pulling: true };

    protected override void Start() => Detach();

    private void Detach()
    {
        if (_detached) return;
        _detached = true;
        oldParent = transform.parent;
        // Off the track, onto the pickup pool's still object (which keeps room for the coins in flight).
        transform.SetParent(HighItemsController.Current?.transform, true);
        var col = GetComponent<Collider>();
        if (col != null) col.enabled = false;
    }

    protected override void FixedUpdate()
    {
        if (_done) return;
        Detach();
        if (myMagnet == null || myMagnet.isDestroyed || !myMagnet.activeInHierarchy || Modules.statusGame == StatusGame.over)
        {
            GiveBack();
            return;
        }
        var target = myMagnet.transform.position;
        var p = transform.position;
        var delta = target - p;
        float dist = delta.Length();
        if (dist > radiusEnd)
        {
            transform.position = dist <= speedMove ? target : p + delta / dist * speedMove;
            return;
        }
        HighItemsController.Current?.PlayEffectEatCoins(p);
        Modules.coinPlayer++;
        Census.Bump(CensusCount.magnet_pulls);
        if (Modules.textCoinPlay != null) Modules.textCoinPlay.SetNumber(Modules.coinPlayer);
        GiveBack();
    }

    /// <summary>Back onto its piece, collectable again, reset and hidden until its piece is laid anew.</summary>
    private void GiveBack()
    {
        _done = true;
        if (oldParent != null && !oldParent.isDestroyed) transform.SetParent(oldParent, true);
        var col = GetComponent<Collider>();
        if (col != null) col.enabled = true;
        GetComponent<ItemInformation>()?.ResetItem();
        enabled = false;
        gameObject.SetActive(false);
    }
}
