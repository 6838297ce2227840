using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Physics;
using Zelvanto.State;

namespace Zelvanto.Runner;

/// <summary>A flat blob shadow kept on the ground under the hero, found by a ray straight down.</summary>
public sealed class ShadowFixed : Behaviour
{
    public GameObject? fakeShadow;
    public GameObject? pointRaycast;
    public int colliderAllow = LayerMask.Everything;
    public GameObject? shadowShow;
    internal RaycastHit lastHit;

    public void SetActiveShadow(bool value) => shadowShow?.SetActive(value);

    public void RemoveShadow()
    {
        if (shadowShow != null) Destroy(shadowShow);
        shadowShow = null;
    }

    protected override void Update()
    {
        // A bare run scene has no pages; then the shadow is always wanted.
        bool gameShown = Modules.containMainGame == null || Modules.containMainGame.activeInHierarchy;
        bool highShown = Modules.containHighScore != null && Modules.containHighScore.activeInHierarchy;
        if (!gameShown && !highShown) return;
        if (Modules.statusGame == StatusGame.bonusEffect)
        {
            SetActiveShadow(false);
            return;
        }
        var from = (pointRaycast ?? gameObject).transform.position;
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, 50, colliderAllow))
        {
            SetActiveShadow(false);
            return;
        }
        lastHit = hit;
        if (shadowShow == null || shadowShow.isDestroyed)
        {
            if (fakeShadow == null) return;
            var parent = highShown ? Modules.containHighScore : Modules.containMainGame;
            shadowShow = Instantiate(fakeShadow, parent?.transform);
            shadowShow.transform.rotation = Quaternion.Identity;
            shadowShow.SetActive(true);
        }
        else if (!shadowShow.activeSelf) shadowShow.SetActive(true);
        shadowShow.transform.position = hit.point + new Vector3(0, 0.1f, 0);
    }
}
