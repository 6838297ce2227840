using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Icons;
using Zelvanto.Menus;
using Zelvanto.Models;
using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>
/// The figure the result dialog shows above its text: the chosen hero's 3D model on the result's own stage, waving
/// after a win and holding its head after a loss. Without a stage (a result background built elsewhere) a trophy or
/// the greyed hero icon stands in.
/// </summary>
public static class RaceResultModel
{
    /// <summary>The hero posed for this result on the stage under <paramref name="parent"/>; destroying it clears the stage.</summary>
    public static GameObject Create(Transform parent, bool win)
    {
        var stage = parent.gameObject.GetComponent<RaceResultStage>();
        if (stage?.studio != null)
        {
            var hero = Catalogue.FindHero(Modules.codeHeroUse) ?? Catalogue.Heroes[0];
            var model = MenuModels.Hero(hero, stage.studio.stage, win ? HeroModel.Clips.aniActionMenu : HeroModel.Clips.aniOhNoMenu);
            model.name = "ModelResultOnline";
            model.transform.localRotation = Mathf.Euler(0, win ? 180 : 200, 0);
            Studio.SetLayer(model);
            return model;
        }
        var icon = UiKit.Icon("ModelResultOnline", parent, win ? GameIcons.Trophy : GameIcons.Hero, new Vector2(0.5f, 0.5f), new Vector2(0, 170), 180,
            win ? Color.white : new Color(0.55f, 0.55f, 0.6f, 1));
        icon.gameObject.AddComponent<PulseScale>();
        return icon.gameObject;
    }
}

/// <summary>
/// The result background's stage: a studio whose picture stands above the result text, drawn only while the result
/// shows (the background is switched on).
/// </summary>
public sealed class RaceResultStage : Behaviour
{
    public Studio? studio;

    /// <summary>Builds the stage and its picture into the result background.</summary>
    public static RaceResultStage Build(GameObject background)
    {
        var stage = background.AddComponent<RaceResultStage>();
        // Full figure, the camera a little below the head, on a see-through background so the glow shows behind.
        stage.studio = Studio.Create("StudioResultOnline", 300, 400, 30, 4.8f, 0.98f, 4, Color.clear);
        var picture = UiKit.Box("ResultHero", background.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 196), new Vector2(240, 320), Color.white);
        picture.liveTexture = stage.studio.picture;
        return stage;
    }

    protected override void OnEnable() => studio?.root.SetActive(true);

    protected override void OnDisable() => studio?.root.SetActive(false);
}
