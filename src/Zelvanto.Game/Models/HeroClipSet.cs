/*
 * Holds one runner's clips in public fields: single clips where an action has one, lists where it
 * may have several variants. The single fields start out null and are filled by HeroClips.Build,
 * so a set is of use only after that. All finds the clips by reflection, so a new public field
 * holding a clip or a list of clips is picked up without being registered.
 */
using Zelvanto.Engine.Animation;

namespace Zelvanto.Models;

/// <summary>Every clip a runner character plays, grouped as the hero's controller uses them; lists are random picks.</summary>
public sealed class HeroClipSet
{
    public AnimationClip aniRunNormal = null!, aniRunMagnet = null!, aniRunSkis = null!, aniRunSkisMagnet = null!;
    public AnimationClip aniRunRocket = null!, aniRunRocketMagnet = null!, aniRunJumper = null!, aniRunCable = null!;
    public AnimationClip aniRunCableMagnet = null!, aniRunBonus = null!;

    /// <summary>
    /// The lists start empty rather than null, so a family with no clips simply adds nothing to
    /// All.
    /// </summary>
    public List<AnimationClip> aniJumpNormal = new(), aniJumpMagnet = new(), aniJumpSkis = new(), aniJumpSkisMagnet = new();
    public List<AnimationClip> aniJumpPower = new(), aniJumpMagnetPower = new(), aniJumpSkisPower = new(), aniJumpSkisMagnetPower = new();

    public List<AnimationClip> aniDownNormal = new(), aniDownMagnet = new(), aniDownSkis = new(), aniDownSkisMagnet = new();

    public AnimationClip aniLeftNormal = null!, aniRightNormal = null!, aniLeftMagnet = null!, aniRightMagnet = null!;
    public AnimationClip aniLeftRocket = null!, aniRightRocket = null!, aniLeftRocketMagnet = null!, aniRightRocketMagnet = null!;
    public AnimationClip aniLeftSkis = null!, aniRightSkis = null!, aniLeftSkisMagnet = null!, aniRightSkisMagnet = null!;
    public List<AnimationClip> aniLeftCable = new(), aniRightCable = new(), aniLeftCableMagnet = new(), aniRightCableMagnet = new();

    public AnimationClip aniLeftSkisWall = null!, aniRightSkisWall = null!, aniLeftSkisWallMagnet = null!, aniRightSkisWallMagnet = null!;

    public AnimationClip aniFallNormal = null!, aniFallMagnet = null!, aniFallSkis = null!, aniFallSkisMagnet = null!;
    public AnimationClip aniFallRocket = null!, aniFallJumper = null!, aniFallCable = null!;

    public AnimationClip aniDieFront = null!, aniDieBack = null!, aniDieBackScene = null!, aniDieCatch = null!;

    public AnimationClip aniMoveUp = null!, aniMoveDown = null!, aniDriver = null!;
    public AnimationClip aniIdleMenu = null!, aniActionMenu = null!, aniOhNoMenu = null!;
    public AnimationClip aniSideLeft = null!, aniSideRight = null!;
    /// <summary>
    /// May stay null; the type test in All then skips it.
    /// </summary>
    public AnimationClip? aniCallSkis;

    /// <summary>Every clip once, for adding them to a clip player.</summary>
    public IEnumerable<AnimationClip> All()
    {
        // GetFields returns public fields only, so a clip kept in a private field or a property
        // would be missed. The method is an iterator: fields are read while the caller enumerates,
        // and a clip stored in two fields would come out twice.
        foreach (var f in typeof(HeroClipSet).GetFields())
        {
            if (f.GetValue(this) is AnimationClip c) yield return c;
            else if (f.GetValue(this) is List<AnimationClip> list) foreach (var x in list) yield return x;
        }
    }
}
