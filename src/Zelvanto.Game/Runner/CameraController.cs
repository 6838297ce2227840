using System.Numerics;
using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.State;

namespace Zelvanto.Runner;

/// <summary>
/// The follow camera. It takes over from the menu's camera move and then trails the hero with critically damped
/// smoothing, a fixed offset and a lag the hero changes by situation (jumps, flights, crashes). Under ceilings the
/// camera rises only part of the way the hero climbs, so a roof does not throw the view upward.
/// </summary>
public sealed class CameraController : Behaviour, Zelvanto.Menus.IMenuCamera
{
    public float timeFollow = 0.25f;
    public float originTimeFollow = 0.25f;
    public Vector3 originDeltaPoint;
    public Vector3 originPoint = new(0, 7.5f, -11f);
    public Vector3 originAngle = new(18, 0, 0);
    public Vector3 deltaPoint;
    public Vector3 deltaAngle;
    public bool mesStartFollow;
    public Vector3 velocityPoint, velocityRotate;
    public GameObject? objectFollow;
    public float heightBasic = -1;
    public float heightUnder = -20.7f;
    public float numConver = 2.5f;
    public float heightMaxAllow = 15;
    public bool allowFollow = true;

    /// <summary>The camera's angles as the follow keeps them (not wrapped into 0..360, so smoothing never jumps).</summary>
    internal Vector3 angles;
    [NonCopied] private bool _captured;

    protected override void Start() => CaptureOrigin();

    private void CaptureOrigin()
    {
        if (_captured) return;
        _captured = true;
        originTimeFollow = timeFollow;
    }

    protected override void OnEnable()
    {
        CancelInvoke();
        Invoke(nameof(CheckDoneAnimation), 0.1f);
    }

    protected override void OnDisable() => CancelInvoke();

    /// <summary>Prepares the camera for the menu: back to its menu place, following off until the menu move ends.</summary>
    public void CallStart()
    {
        CaptureOrigin();
        CancelInvoke();
        deltaPoint = Vector3.Zero;
        deltaAngle = Vector3.Zero;
        allowFollow = true;
        mesStartFollow = false;
        ResetPointAngle();
        timeFollow = originTimeFollow;
        Invoke(nameof(CheckDoneAnimation), 0.1f);
    }

    /// <summary>Waits for the menu-to-run camera move to end, then follows the hero. A camera without that move follows at once.</summary>
    public void CheckDoneAnimation()
    {
        var animator = GetComponent<Animator>();
        if (animator != null && animator.enabled && !animator.IsInState("CameraMenuRun"))
        {
            Invoke(nameof(CheckDoneAnimation), 0.1f);
            return;
        }
        if (Modules.mainCharacter == null)
        {
            Invoke(nameof(CheckDoneAnimation), 0.1f);
            return;
        }
        BeginFollow(Modules.mainCharacter);
    }

    /// <summary>Starts following <paramref name="target"/> with the run's framing.</summary>
    public void BeginFollow(GameObject target)
    {
        CaptureOrigin();
        objectFollow = target;
        var animator = GetComponent<Animator>();
        if (animator != null) animator.enabled = false;
        deltaPoint = originDeltaPoint = originPoint;
        deltaAngle = originAngle;
        angles = transform.localEulerAngles;
        mesStartFollow = true;
    }

    public void ResetTimeFollow() => timeFollow = originTimeFollow;
    public void ResetDeltaPoint() => deltaPoint = originDeltaPoint;
    public void UpdateDeltaPoint(Vector3 addMore) => deltaPoint += addMore;
    public void SetObjectFollow(GameObject? newObject) => objectFollow = newObject;

    public void ResetPointAngle()
    {
        transform.position = originPoint;
        angles = originAngle;
        transform.eulerAngles = originAngle;
    }

    /// <summary>A fixed framing held for <paramref name="timeStay"/> seconds before following resumes.</summary>
    public void SetPointAngle(Vector3 newPoint, Vector3 newAngle, float timeStay, float newTimeFollow)
    {
        timeFollow = newTimeFollow;
        allowFollow = false;
        transform.position = newPoint;
        angles = newAngle;
        transform.eulerAngles = newAngle;
        Invoke(nameof(StartAllowFollow), timeStay);
    }

    public void StartAllowFollow() => allowFollow = true;

    /// <summary>
    /// Tilts the view up toward level while the hero climbs into a flight. Only the current pitch moves: the follow's
    /// angle offset stays, so the view tilts back down once the climb is over.
    /// </summary>
    public void LowerPitch(float degrees) => angles.X = MathF.Max(0, angles.X - degrees);

    /// <summary>The height offset for a followed object at height <paramref name="h"/>.</summary>
    internal float VerticalOffset(float h)
    {
        float offset = deltaPoint.Y;
        bool damp = !Modules.useJumper && !Modules.useRocket && !Modules.useCable && Modules.statusGame != StatusGame.flyScene
            && !Modules.allowUseHoverbike && FollowsHeroOnFoot();
        if (!damp) return offset;
        float baseHeight = h < heightBasic ? heightUnder : heightBasic;
        if (h < baseHeight + heightMaxAllow) offset = deltaPoint.Y - (h - baseHeight) / numConver;
        return offset;
    }

    private bool FollowsHeroOnFoot()
    {
        if (objectFollow == null || objectFollow != Modules.mainCharacter) return false;
        var hero = objectFollow.GetComponent<HeroController>();
        return hero == null || !hero.hideMeshBonus;
    }

    protected override void LateUpdate()
    {
        if (!mesStartFollow || objectFollow == null || !allowFollow || objectFollow.isDestroyed) return;
        float dt = Time.deltaTime;
        if (dt <= 0) return;
        var followed = objectFollow.transform.position;
        var target = followed + new Vector3(deltaPoint.X, VerticalOffset(followed.Y), deltaPoint.Z);
        var p = transform.position;
        p.X = Mathf.SmoothDamp(p.X, target.X, ref velocityPoint.X, timeFollow, dt);
        p.Y = Mathf.SmoothDamp(p.Y, target.Y, ref velocityPoint.Y, timeFollow, dt);
        p.Z = Mathf.SmoothDamp(p.Z, target.Z, ref velocityPoint.Z, timeFollow, dt);
        transform.position = p;
        var targetAngles = objectFollow.transform.eulerAngles + deltaAngle;
        angles.X = Mathf.SmoothDamp(angles.X, targetAngles.X, ref velocityRotate.X, timeFollow, dt);
        angles.Y = Mathf.SmoothDamp(angles.Y, targetAngles.Y, ref velocityRotate.Y, timeFollow, dt);
        angles.Z = Mathf.SmoothDamp(angles.Z, targetAngles.Z, ref velocityRotate.Z, timeFollow, dt);
        transform.eulerAngles = angles;
    }
}
