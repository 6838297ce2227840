using Zelvanto.Engine.Core;
using Zelvanto.Engine.Physics;
using Zelvanto.State;

namespace Zelvanto.Track;

/// <summary>
/// Pulls revealed coins within reach. On the magnet model it draws every coin around it to itself; on the sneakers
/// or the hoverboard it only gathers the coins just passed below the hero in its lane.
/// </summary>
public class MagnetController : Behaviour
{
    public float radiusMagnet = 10;
    public float speedMove = 0.1f;
    public float radiusEnd = 0.1f;
    public TypeMagnet typeMagnet = TypeMagnet.magnet;
    public float oldTime;

    [NonCopied] private readonly Collider[] _hits = new Collider[64];

    protected override void FixedUpdate()
    {
        if (Time.time - oldTime < 0.1f) return;
        oldTime = Time.time;
        if (typeMagnet == TypeMagnet.hoverboard && (Modules.useMagnet || Modules.usePower)) return;
        if (typeMagnet == TypeMagnet.sneaker && Modules.useMagnet) return;

        var hero = Modules.mainCharacter;
        var center = transform.position;
        int n = Physics.OverlapSphereNonAlloc(center, radiusMagnet, _hits);
        for (int k = 0; k < n; k++)
        {
            var c = _hits[k];
            _hits[k] = null!;
            if (c == null || c.isDestroyed) continue;
            var coin = c.gameObject.GetComponent<ItemInformation>();
            if (coin == null || coin.typeItem != TypeItems.coin || !coin.IsRevealed || !coin.gameObject.activeInHierarchy) continue;
            if (MoveToMagnet.IsPulled(coin.gameObject)) continue;
            if (typeMagnet == TypeMagnet.magnet)
            {
                SetupCoins(coin.gameObject, gameObject);
                continue;
            }
            if (hero == null) continue;
            var h = hero.transform.position;
            var p = coin.transform.position;
            if (MathF.Abs(h.X - p.X) <= 0.5f && p.Y < h.Y && p.Z < h.Z) SetupCoins(coin.gameObject, hero);
        }
    }

    /// <summary>Starts pulling a coin toward <paramref name="objectFollow"/>.</summary>
    public void SetupCoins(GameObject coinSet, GameObject objectFollow)
    {
        // A coin pulled before keeps its (switched off) mover; only a coin's first pull adds one.
        var move = coinSet.GetComponent<MoveToMagnet>() ?? coinSet.AddComponent<MoveToMagnet>();
        move.Begin(objectFollow, speedMove, radiusEnd);
    }
}
