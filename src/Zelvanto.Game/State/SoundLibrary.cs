using Zelvanto.Engine.Audio;
using Zelvanto.Engine.Core;

namespace Zelvanto.State;

/// <summary>
/// The game's sound clips, made once for the program (the window synthesises each one's sound from its name), and
/// the fixed set of effect players. <see cref="Install"/> publishes both into <see cref="Modules"/>.
/// </summary>
public static class SoundLibrary
{
    /// <summary>Effect players: enough for a coin row, a swipe and a pickup at once; more sounds at once are dropped.</summary>
    public const int EffectPlayerCount = 8;

    /// <summary>The coin pickup's sound; the pickup effects take it as their clip.</summary>
    public const string CoinClipName = "audioCoin";

    // Name and length in seconds; the names are the Modules members the clips go into.
    private static readonly (string name, float length, bool music)[] catalogue =
    [
        ("audioBackgrond", 64f, true),
        ("audioRoadBonus", 32f, true),
        ("audioButton", 0.12f, false),
        ("audioTapPlay", 0.45f, false),
        ("audioOpenBox", 1.2f, false),
        ("audioSwipeMove", 0.22f, false),
        ("audioSwipeUp", 0.3f, false),
        ("audioSwipeDown", 0.3f, false),
        ("audioUpSkis", 0.6f, false),
        ("audioCollider", 0.45f, false),
        ("audioColliderDie", 1.3f, false),
        ("audioSurprise", 1.0f, false),
        ("audioShowMessage", 0.5f, false),
        ("audioRocket", 2.5f, false),
        ("audioCable", 2.0f, false),
        ("audioTrapoline", 0.8f, false),
        ("audioBrokenGlass", 1.0f, false),
        ("audioParReborn", 1.5f, false),
        ("audioParColSkis", 0.8f, false),
        ("audioBonusText", 1.0f, false),
        ("audioEatBonusBox", 0.6f, false),
        ("audioPoStart", 1.5f, false),
        ("audioPoNear", 1.2f, false),
        ("audioPoFar", 1.2f, false),
        (CoinClipName, 0.15f, false),
    ];

    private static Dictionary<string, AudioClip>? clips;

    /// <summary>Every clip by name, made on first use.</summary>
    public static IReadOnlyDictionary<string, AudioClip> Clips => clips ??= Make();

    public static IEnumerable<string> Names => catalogue.Select(c => c.name);

    private static Dictionary<string, AudioClip> Make()
    {
        var made = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var (name, length, music) in catalogue) made[name] = new AudioClip(name, length, music);
        return made;
    }

    public static AudioClip Get(string name) => Clips.TryGetValue(name, out var clip)
        ? clip
        : throw new KeyNotFoundException("There is no sound clip named '" + name + "'.");

    public static AudioClip coin => Get(CoinClipName);

    /// <summary>
    /// Publishes every clip into its <see cref="Modules"/> member and gives <paramref name="host"/> the effect players,
    /// which become <see cref="Modules.audioSource"/>. Called by the loading scene; the host object should survive scene changes.
    /// </summary>
    public static void Install(GameObject host)
    {
        Modules.audioBackgrond = Get("audioBackgrond");
        Modules.audioRoadBonus = Get("audioRoadBonus");
        Modules.audioButton = Get("audioButton");
        Modules.audioTapPlay = Get("audioTapPlay");
        Modules.audioOpenBox = Get("audioOpenBox");
        Modules.audioSwipeMove = Get("audioSwipeMove");
        Modules.audioSwipeUp = Get("audioSwipeUp");
        Modules.audioSwipeDown = Get("audioSwipeDown");
        Modules.audioUpSkis = Get("audioUpSkis");
        Modules.audioCollider = Get("audioCollider");
        Modules.audioColliderDie = Get("audioColliderDie");
        Modules.audioSurprise = Get("audioSurprise");
        Modules.audioShowMessage = Get("audioShowMessage");
        Modules.audioRocket = Get("audioRocket");
        Modules.audioCable = Get("audioCable");
        Modules.audioTrapoline = Get("audioTrapoline");
        Modules.audioBrokenGlass = Get("audioBrokenGlass");
        Modules.audioParReborn = Get("audioParReborn");
        Modules.audioParColSkis = Get("audioParColSkis");
        Modules.audioBonusText = Get("audioBonusText");
        Modules.audioEatBonusBox = Get("audioEatBonusBox");
        Modules.audioPoStart = Get("audioPoStart");
        Modules.audioPoNear = Get("audioPoNear");
        Modules.audioPoFar = Get("audioPoFar");

        var players = new List<AudioSource>(EffectPlayerCount);
        host.GetComponents(players);
        while (players.Count < EffectPlayerCount) players.Add(host.AddComponent<AudioSource>());
        if (players.Count > EffectPlayerCount) players.RemoveRange(EffectPlayerCount, players.Count - EffectPlayerCount);
        Modules.audioSource = players;
    }
}
