using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;
using Zelvanto.Menus;
using Zelvanto.State;

namespace Zelvanto.Scenes;

/// <summary>
/// Builds the game scene: the main camera with the main page, the run's 3D world from the runner and the track, the
/// menu and HUD canvas, and the transition that uncovers it all.
/// </summary>
public static class MainGameScene
{
    public static void Build(World world)
    {
        Pages.Clear();
        Pages.InstallPressSound();
        var cam = new GameObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.isMain = true;
        camera.backgroundColor = Color.FromBytes(150, 200, 245);
        cam.transform.position = new System.Numerics.Vector3(0, 9, -14);
        cam.transform.localRotation = Mathf.Euler(18, 0, 0);

        // The page wakes once the scene is complete, so that it finds every part it publishes.
        cam.SetActive(false);
        if (GameBootstrap.options.situation is { Length: > 0 } situation) cam.AddComponent<DebugSituation>().situation = situation;
        var page = cam.AddComponent<PageMainGame>();
        cam.AddComponent<MenuFocus>();
        cam.AddComponent<Animator>().controller = PageAnimations.Controller;
        cam.AddComponent<PageBackKey>();

        var rig = new GameObject("ParentCam");
        page.parentCam = rig;
        GameParts.buildRunScene?.Invoke(world, cam);

        var canvas = MainPageLayout.Build(page);
        camera.cullingMask = Studio.WithoutStudio(camera.cullingMask);
        ShopPageLayout.Build(page.containShopItem!);
        OpenBoxLayout.Build(page.containOpenBox!);
        HeroPageLayout.Build(page.containHeroConstruct!);
        Modules.openResultsPage ??= ResultsFlow.OpenResultsPage;
        Zelvanto.Online.OnlinePages.Build(page);
        Zelvanto.Online.RaceLayout.Build(page, canvas.transform);
        // The revive dialog is built with the scene, not on the first crash, so that opening it mid-run builds nothing.
        page.mesSaveMeBox = MessageSaveMeLayout.Build(UiKit.Canvas("CanvasSaveMe", 20).transform);
        MessageControlsLayout.Build(UiKit.Canvas("CanvasControls", 40).transform);
        Ads.AdsLayout.Build(page.containUIMenu?.transform);
        var opening = UiKit.Box("EffectOpen", canvas.transform, new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero,
            new System.Numerics.Vector2(1400, 1400), Color.black, catchPointer: true);
        PanelAnimation.Attach(opening.gameObject, transition: true);
        opening.gameObject.AddComponent<RunEffectPanel>();

        DailyLayout.Build(page, canvas.transform);
        SaveNotice.Build();
        if (GameBootstrap.options.gallery) new GameObject("Gallery").AddComponent<GalleryTour>();
        cam.SetActive(true);
    }
}
