using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Runner;
using Zelvanto.Track;

namespace Zelvanto.Models;

/// <summary>
/// The power-up models the hero wears, as switched-off templates: a sneaker for each foot, the magnet in the right
/// hand, the jetpack on the back and the hoverbike under the feet. Each carries the placement record for the
/// default body, so attaching it by name puts it on the right part.
/// </summary>
public sealed class ItemTemplates
{
    /// <summary>The body code of the default runner's rig.</summary>
    public const string DefaultBody = "N01";

    /// <summary>How the magnet sits in the fist: poles forward and up, the horseshoe facing the camera behind.</summary>
    public static readonly Vector3 MagnetAngle = new(135, 0, 0);
    public static readonly Vector3 MagnetPoint = new(0, -0.03f, 0);

    public GameObject shoeLeft = null!, shoeRight = null!, magnet = null!, rocket = null!, cable = null!;

    /// <summary>Builds the five under <paramref name="parent"/>, each switched off, with records for <paramref name="codeBody"/>.</summary>
    public static ItemTemplates Build(Transform? parent, string codeBody = DefaultBody)
    {
        var t = new ItemTemplates
        {
            shoeLeft = Template(SneakerModel.Build(parent, true, "ItemShoeLeft"), codeBody, HeroBones.FootLeft),
            shoeRight = Template(SneakerModel.Build(parent, false, "ItemShoeRight"), codeBody, HeroBones.FootRight),
            magnet = Template(MagnetModel.Build(parent, "ItemMagnet"), codeBody, HeroBones.HandRight, MagnetPoint, MagnetAngle),
            rocket = Template(JetpackModel.Build(parent, "ItemRocket"), codeBody, HeroBones.Back),
            cable = Template(HoverbikeModel.Build(parent, "ItemCable"), codeBody, HeroBones.BoardPoint),
        };
        // The magnet in the hand draws every revealed coin around the hero; the right sneaker gathers the coins
        // the hero has just jumped over in its lane.
        var pull = t.magnet.AddComponent<MagnetController>();
        pull.typeMagnet = TypeMagnet.magnet;
        pull.radiusMagnet = MagnetRadius;
        pull.speedMove = MagnetPull;
        var shoe = t.shoeRight.AddComponent<MagnetController>();
        shoe.typeMagnet = TypeMagnet.sneaker;
        shoe.radiusMagnet = 8;
        shoe.speedMove = MagnetPull;
        return t;
    }

    /// <summary>How far the magnet reaches, and how far a pulled coin flies in a physics step (25 units a second).</summary>
    public const float MagnetRadius = 12, MagnetPull = 0.5f;

    private static GameObject Template(GameObject model, string codeBody, string bone, Vector3 point = default, Vector3 angle = default)
    {
        ItemAddHero.Ensure(model, codeBody, bone, point, angle);
        model.SetActive(false);
        return model;
    }
}
