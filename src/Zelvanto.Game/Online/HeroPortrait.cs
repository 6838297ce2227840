using System.Collections;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Menus;
using Zelvanto.Models;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>
/// The player's picture on the social network: the chosen hero, head and shoulders, rendered by the game on a small
/// studio stage of its own, read back and encoded as JPEG. Needs a renderer that fulfils read-backs (the window); the
/// desktop program points <see cref="FacebookController.renderPortrait"/> here, and without it the network's
/// generated picture stands.
/// </summary>
public sealed class HeroPortrait : Behaviour
{
    /// <summary>Side of the portrait in pixels (the boards show avatars at up to 128).</summary>
    public const int Size = 128;
    /// <summary>Real seconds the portrait may take to come back from the renderer.</summary>
    public const float MaxSeconds = 3f;

    private static readonly Color Backdrop = Color.FromBytes(255, 196, 92);

    [NonCopied] private Studio? _studio;
    [NonCopied] private bool _busy;

    /// <summary>Starts a portrait of the chosen hero; <paramref name="done"/> gets the JPEG, or null. False when none can be made.</summary>
    public static bool Render(Action<byte[]?> done)
    {
        var world = World.Current;
        if (world == null) return false;
        var portrait = world.FindFirst<HeroPortrait>() ?? new GameObject("HeroPortrait").AddComponent<HeroPortrait>();
        if (portrait._busy) return false;
        portrait.StartCoroutine(portrait.Make(done));
        return true;
    }

    private IEnumerator Make(Action<byte[]?> done)
    {
        _busy = true;
        // Head and shoulders: the camera 2 m off, aimed at the hero's face, looking a little down.
        _studio ??= Studio.Create("StudioPortrait", Size, Size, 30, 2.0f, 1.55f, 8, Backdrop);
        var hero = Catalogue.FindHero(Modules.codeHeroUse) ?? Catalogue.Heroes[0];
        var model = MenuModels.Hero(hero, _studio.stage, HeroModel.Clips.aniIdleMenu);
        model.transform.localRotation = Mathf.Euler(0, 165, 0);
        Studio.SetLayer(_studio.root);
        _studio.root.SetActive(true);
        // One frame for the pose, then the picture is asked for.
        yield return null;
        var picture = _studio.picture;
        picture.readbackRequested = true;
        float waited = 0;
        while (picture.readbackRequested && waited < MaxSeconds)
        {
            waited += Time.unscaledDeltaTime;
            yield return null;
        }
        byte[]? jpeg = null;
        if (!picture.readbackRequested && picture.readback != null)
        {
            try { jpeg = Services.pictures.EncodeJpeg(picture.readback); }
            catch (Exception e) { Log.Warning("The portrait could not be encoded: " + e.GetType().Name); }
        }
        picture.readbackRequested = false;
        _studio.root.SetActive(false);
        Destroy(model);
        _busy = false;
        done(jpeg);
    }
}
