using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Physics;
using Zelvanto.State;

namespace Zelvanto.Runner;

/// <summary>
/// A flat blob shadow kept on the ground under the hero, found by a ray straight down. The shadow is a 3D object of
/// the scene's root (the page roots are UI, whose trees the 3D pass does not draw); it is shown only while the game
/// page or the high-score page is, and it goes with its hero.
/// </summary>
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

    protected override void OnDestroy() => RemoveShadow();

    protected override void OnDisable() => SetActiveShadow(false);

    protected override void Update()
    {
        // A bare run scene has no pages; then the shadow is always wanted.
        bool gameShown = Modules.containMainGame == null || Modules.containMainGame.activeInHierarchy;
        bool highShown = Modules.containHighScore != null && Modules.containHighScore.activeInHierarchy;
        if (!gameShown && !highShown)
        {
            SetActiveShadow(false);
            return;
        }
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
            shadowShow = Instantiate(fakeShadow, null);
            shadowShow.name = "HeroShadow";
            shadowShow.transform.rotation = Quaternion.Identity;
            shadowShow.SetActive(true);
        }
        else if (!shadowShow.activeSelf) shadowShow.SetActive(true);
        shadowShow.transform.position = hit.point + new Vector3(0, 0.1f, 0);
    }
}
