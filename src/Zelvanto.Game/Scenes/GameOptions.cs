namespace Zelvanto.Scenes;

/// <summary>How the program wants the game started: by the window, the headless host or a test.</summary>
public sealed class GameOptions
{
    /// <summary>The autoplay player runs the hero (demo and soak runs).</summary>
    public bool autoplay;

    /// <summary>Seeds the one random source so that the same seed and input give the same run; none keeps the current seed.</summary>
    public int? seed;

    /// <summary>A two-letter language code ("EN", "VN", …) that overrides the stored choice for this launch only; none keeps it.</summary>
    public string? languageCode;

    /// <summary>The online race autoplay looks for: "quick" (quick match) or "room" (the named room <see cref="raceRoom"/>); null plays alone.</summary>
    public string? race;

    /// <summary>The room a "room" race creates or joins.</summary>
    public string raceRoom = "";

    /// <summary>Seconds of each run after which autoplay lets go and the hero runs into what comes; null keeps autoplay's own.</summary>
    public float? autoplayRunSeconds;

    /// <summary>The game walks every page and dialog for the picture gallery (<see cref="Menus.GalleryTour"/>) instead of waiting for a player.</summary>
    public bool gallery;

    /// <summary>A debugging start for pictures of the run (see <see cref="DebugSituation"/>); none starts as a player would.</summary>
    public string? situation;

    /// <summary>The scene loaded when the pools are ready.</summary>
    public string nameSceneLoad = GameBootstrap.MainSceneName;
}
