using System.Numerics;
using Zelvanto.Engine.Audio;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;
using Zelvanto.Icons;
using Zelvanto.Menus;
using Zelvanto.State;

namespace Zelvanto.Scenes;

/// <summary>
/// The title screen shown while the pools are built: the game's name, the loading bar and the waiting labels. When it
/// starts it begins the loading sequence.
/// </summary>
public sealed class LoadingScene : Behaviour
{
    public LoadController? loadController;
    public TextLoading? textLoading;

    protected override void Start()
    {
        textLoading?.CallStart();
        loadController?.CallStart();
    }

    /// <summary>The number of effect sound players; a sound is dropped when all are busy.</summary>
    public const int EffectPlayers = 8;

    public static void Build(World world)
    {
        var cam = new GameObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.isMain = true;
        camera.backgroundColor = Color.FromBytes(18, 22, 48);

        // Launch bookkeeping wakes first: every reader of saved values comes after it.
        var resourcesObject = new GameObject("ListResources");
        // It also carries the rival loader the menu asks before every run, so it lives through the scene change.
        GameObject.DontDestroyOnLoad(resourcesObject);
        resourcesObject.SetActive(false);
        var resources = resourcesObject.AddComponent<ListResourcesGame>();
        Zelvanto.Online.OnlineParts.Attach(resourcesObject);
        if (resourcesObject.GetComponent<IRivalLoader>() == null) resourcesObject.AddComponent<OfflineRivals>();
        var boot = new GameObject("LoadDataGame");
        var launch = new GameObject("LaunchData", boot.transform);
        launch.SetActive(false);
        var data = launch.AddComponent<LoadDataGame>();
        data.listResources = resourcesObject;
        data.languageOverride = GameBootstrap.options.languageCode;
        launch.SetActive(true);

        ConfigureResources(resources);

        var (poolTerrains, poolOthers) = GameParts.createPools?.Invoke(world) ?? (null, null);
        if (poolTerrains != null) GameObject.DontDestroyOnLoad(poolTerrains);
        if (poolOthers != null) GameObject.DontDestroyOnLoad(poolOthers);

        var canvas = UiKit.Canvas("CanvasLoading");
        var root = canvas.transform;
        UiKit.Box("Background", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1400, 1400), Color.FromBytes(22, 28, 64));
        // Three receding lanes under the title: the game in one picture.
        for (int i = -1; i <= 1; i++)
            UiKit.Box("Lane" + (i + 1), root, new Vector2(0.5f, 0), new Vector2(i * 120, 0), new Vector2(96, 520), Color.FromBytes(70, 90, 160, 70), 18)
                .rectTransform.pivot = new Vector2(0.5f, 0);
        UiKit.Box("Glow", root, new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(440, 220), Color.FromBytes(255, 190, 60, 40), 110);
        UiKit.Icon("IconCoin", root, GameIcons.Coin, new Vector2(0.5f, 0.78f), Vector2.Zero, 110);
        var title = UiKit.Text("TextTitle", root, AllLanguages.gameName, new Vector2(0.5f, 0.64f), Vector2.Zero, new Vector2(460, 130), 92, UiKit.TextGold);
        title.gradient = (Color.FromBytes(255, 236, 140), Color.FromBytes(255, 150, 30));
        title.outlineColor = Color.FromBytes(90, 30, 10);
        UiKit.Icon("IconRunner", root, GameIcons.Sneakers, new Vector2(0.5f, 0.53f), Vector2.Zero, 70);

        var barBack = UiKit.Box("ProgressBack", root, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(384, 34), Color.FromBytes(8, 10, 24, 220), 17);
        var bar = UiKit.Box("ImgProgress", barBack.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(376, 26), Color.white, 13);
        bar.sprite = GameIcons.White9;
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0;

        var loadingLabel = UiKit.Text("TextLoading", root, "", new Vector2(0.5f, 0.2f), new Vector2(0, 44), new Vector2(300, 40), 26);
        var wait = UiKit.Text("TextWaitAMoment", root, "", new Vector2(0.5f, 0.2f), new Vector2(0, -46), new Vector2(420, 36), 22, new Color(0.8f, 0.85f, 1f), bold: false);
        resources.textWaitAMoment = wait;

        // Uncovers the title screen, then removes itself.
        var opening = UiKit.Box("EffectOpen", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1400, 1400), Color.black, catchPointer: true);
        PanelAnimation.Attach(opening.gameObject, transition: true);
        opening.gameObject.AddComponent<RunEffectPanel>();

        // Covers the screen when the bar is full, just before the game scene replaces this one.
        var closing = UiKit.Box("EffectPanel", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1400, 1400), Color.black, catchPointer: true);
        PanelAnimation.Attach(closing.gameObject, transition: true);
        closing.gameObject.AddComponent<RunEffectPanel>().startOpen = false;
        closing.gameObject.SetActive(false);

        var loaderObject = new GameObject("LoadController");
        var loader = loaderObject.AddComponent<LoadController>();
        loader.nameSceneLoad = GameBootstrap.options.nameSceneLoad;
        loader.poolTerrains = poolTerrains;
        loader.poolOthers = poolOthers;
        loader.imgProgress = bar;
        loader.effectPanel = closing.gameObject;

        var text = loaderObject.AddComponent<TextLoading>();
        text.textLoading = loadingLabel;

        var scene = loaderObject.AddComponent<LoadingScene>();
        scene.loadController = loader;
        scene.textLoading = text;

        resourcesObject.SetActive(true);
    }

    private static void ConfigureResources(ListResourcesGame r)
    {
        int languages = AllLanguages.listLangShort.Length;
        var (fontsA, fontsB) = LanguageFonts.Build(languages);
        r.listFontLangA = fontsA;
        r.listFontLangB = fontsB;
        for (int i = 0; i < languages; i++)
            if (GameIcons.Flag(i) is { } flag) r.listIconLang.Add(flag);
        // Timer icons by item: hoverboard, sneakers, magnet, jetpack, multiplier, hoverbike.
        r.listIconItem = [GameIcons.Hoverboard, GameIcons.Sneakers, GameIcons.Magnet, GameIcons.Jetpack, GameIcons.XPoint, GameIcons.Hoverbike];
        // Reward icons by reward kind: coins, keys, hoverboards, head starts, score boosters.
        r.listIconBonus = [GameIcons.Coin, GameIcons.Key, GameIcons.Hoverboard, GameIcons.HeadStart, GameIcons.ScoreBooster];
        // Mission kinds by the item index the mission server uses (cup, star, gem, crown, clock, bell); the game
        // scene gives each its model.
        for (int i = 0; i < GoalIcons.KindNames.Length; i++)
            r.listMissions.Add(new ListMissionsClass { icon = GoalIcons.Kind(i) });
        for (char c = 'A'; c <= 'Z'; c++) r.listChallenge.Add(new ListChallengeClass { value = c.ToString() });
        r.iconHeadStart = GameIcons.HeadStart;
        r.iconScoreBooster = GameIcons.ScoreBooster;
        r.iconAvatarNull = GameIcons.AvatarNull;

        // The effect players live on an object that survives the scene change, like the pools.
        var players = new GameObject("AudioPlayers");
        GameObject.DontDestroyOnLoad(players);
        for (int i = 0; i < EffectPlayers; i++) r.audioSource.Add(players.AddComponent<AudioSource>());
        foreach (var name in ListResourcesGame.ClipNames)
            r.SetClip(name, GameParts.soundLibrary?.Invoke(name) ?? new AudioClip(name, name == "audioBackgrond" || name == "audioRoadBonus" ? 60f : 0.4f, name is "audioBackgrond" or "audioRoadBonus"));
    }
}
