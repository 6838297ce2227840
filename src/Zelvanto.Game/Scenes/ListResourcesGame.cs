/*
 * Gathers the game's shared assets on one component and hands them over to the static members of
 * AllLanguages and Modules in a single pass when Start runs. Whoever builds the component fills
 * its lists and textures directly, and can fill the clips by name through SetClip. Start then
 * publishes the lists and icons, calls PublishClips for the sounds, and finally sets up the
 * waiting label and the world's frame settings. The handover goes one way and is not repeated
 * here, so a field changed after Start stays on the component and does not reach the static state.
 */
using Zelvanto.Engine.Audio;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.State;

namespace Zelvanto.Scenes;

/// <summary>
/// The configured resources of the game: fonts and flags per language, item and reward icons, mission and challenge
/// kinds, the effect sound players and the clips. When it starts (after the launch bookkeeping has loaded the saved
/// language) it publishes all of them into the language table and the game state.
/// </summary>
public sealed class ListResourcesGame : Behaviour
{
    /// <summary>
    /// The lists begin empty rather than null because Start spreads or copies each one without a
    /// null check; a list left unfilled is published as empty, while one set to null would make
    /// Start throw.
    /// </summary>
    public List<Texture> listIconLang = [];
    public List<Font> listFontLangA = [];
    public List<Font> listFontLangB = [];
    public List<Texture> listIconItem = [];
    public List<Texture> listIconBonus = [];
    public List<ListMissionsClass> listMissions = [];
    public List<ListChallengeClass> listChallenge = [];
    /// <summary>
    /// The three icons may stay null, and Start then publishes that null over whatever Modules
    /// held.
    /// </summary>
    public Texture? iconHeadStart;
    public Texture? iconScoreBooster;
    public Texture? iconAvatarNull;
    public List<AudioSource> audioSource = [];
    // The clips, published to the game state members of the same names.
    public AudioClip? audioBackgrond;
    public AudioClip? audioRoadBonus;
    public AudioClip? audioButton;
    public AudioClip? audioTapPlay;
    public AudioClip? audioOpenBox;
    public AudioClip? audioSwipeMove;
    public AudioClip? audioSwipeUp;
    public AudioClip? audioSwipeDown;
    public AudioClip? audioUpSkis;
    public AudioClip? audioCollider;
    public AudioClip? audioColliderDie;
    public AudioClip? audioSurprise;
    public AudioClip? audioShowMessage;
    public AudioClip? audioRocket;
    public AudioClip? audioCable;
    public AudioClip? audioTrapoline;
    public AudioClip? audioBrokenGlass;
    public AudioClip? audioParReborn;
    public AudioClip? audioParColSkis;
    public AudioClip? audioBonusText;
    public AudioClip? audioEatBonusBox;
    public AudioClip? audioPoStart;
    public AudioClip? audioPoNear;
    public AudioClip? audioPoFar;
    public Label? textWaitAMoment;

    /// <summary>The names of the 24 clips the game state holds, in its order.</summary>
    public static readonly string[] ClipNames =
    [
        "audioBackgrond", "audioRoadBonus", "audioButton", "audioTapPlay", "audioOpenBox", "audioSwipeMove",
        "audioSwipeUp", "audioSwipeDown", "audioUpSkis", "audioCollider", "audioColliderDie", "audioSurprise",
        "audioShowMessage", "audioRocket", "audioCable", "audioTrapoline", "audioBrokenGlass", "audioParReborn",
        "audioParColSkis", "audioBonusText", "audioEatBonusBox", "audioPoStart", "audioPoNear", "audioPoFar",
    ];

    /// <summary>
    /// Modules.indexLanguage must already hold the chosen language here, because the label text
    /// below is looked up once and is not refreshed by this class when the language changes later.
    /// </summary>
    protected override void Start()
    {
        // The language lists are refilled in place, so code that already holds a reference to one
        // of them sees the new entries.
        Replace(AllLanguages.listIconLang, listIconLang);
        Replace(AllLanguages.listFontLangA, listFontLangA);
        Replace(AllLanguages.listFontLangB, listFontLangB);
        // From here on Modules gets new list objects instead: adding to or removing from this
        // component's lists later leaves the published ones unchanged, though both hold the same
        // elements.
        Modules.listIconItem = [.. listIconItem];
        Modules.listIconBonus = [.. listIconBonus];
        Modules.listMissions = [.. listMissions];
        Modules.listChallenge = [.. listChallenge];
        Modules.iconHeadStart = iconHeadStart;
        Modules.iconScoreBooster = iconScoreBooster;
        Modules.iconAvatarNull = iconAvatarNull;
        Modules.audioSource = [.. audioSource];
        PublishClips();

        // The label is optional; without it the language index is not used in this method.
        if (textWaitAMoment != null)
        {
            textWaitAMoment.font = LanguageFonts.ForB(Modules.indexLanguage);
            // The index must lie within menuWaitMoment, otherwise the lookup throws and the frame
            // settings below are not applied.
            textWaitAMoment.text = AllLanguages.menuWaitMoment[Modules.indexLanguage];
        }

        world.targetFrameRate = 60;
        world.vSyncCount = 0;
    }

    /// <summary>
    /// Copies each slot as it stands, so a clip that was not assigned replaces the Modules value
    /// with null. A new clip needs a field, an entry in ClipNames, a case in SetClip and a line
    /// here; if this line is left out, the clip is accepted but never reaches the game state.
    /// </summary>
    private void PublishClips()
    {
        Modules.audioBackgrond = audioBackgrond;
        Modules.audioRoadBonus = audioRoadBonus;
        Modules.audioButton = audioButton;
        Modules.audioTapPlay = audioTapPlay;
        Modules.audioOpenBox = audioOpenBox;
        Modules.audioSwipeMove = audioSwipeMove;
        Modules.audioSwipeUp = audioSwipeUp;
        Modules.audioSwipeDown = audioSwipeDown;
        Modules.audioUpSkis = audioUpSkis;
        Modules.audioCollider = audioCollider;
        Modules.audioColliderDie = audioColliderDie;
        Modules.audioSurprise = audioSurprise;
        Modules.audioShowMessage = audioShowMessage;
        Modules.audioRocket = audioRocket;
        Modules.audioCable = audioCable;
        Modules.audioTrapoline = audioTrapoline;
        Modules.audioBrokenGlass = audioBrokenGlass;
        Modules.audioParReborn = audioParReborn;
        Modules.audioParColSkis = audioParColSkis;
        Modules.audioBonusText = audioBonusText;
        Modules.audioEatBonusBox = audioEatBonusBox;
        Modules.audioPoStart = audioPoStart;
        Modules.audioPoNear = audioPoNear;
        Modules.audioPoFar = audioPoFar;
    }

    /// <summary>Assigns clips by their state names (as a sound library lists them); unknown names are reported.</summary>
    public void SetClip(string name, AudioClip clip)
    {
        // Matching is exact and case-sensitive, and nameof ties each key to its field's spelling:
        // "audioBackgrond" fills a slot, while "audioBackground" falls to the default. Renaming a
        // field changes its key here, but not the literal string in ClipNames. A second call with
        // the same name overwrites the first clip.
        switch (name)
        {
            case nameof(audioBackgrond): audioBackgrond = clip; break;
            case nameof(audioRoadBonus): audioRoadBonus = clip; break;
            case nameof(audioButton): audioButton = clip; break;
            case nameof(audioTapPlay): audioTapPlay = clip; break;
            case nameof(audioOpenBox): audioOpenBox = clip; break;
            case nameof(audioSwipeMove): audioSwipeMove = clip; break;
            case nameof(audioSwipeUp): audioSwipeUp = clip; break;
            case nameof(audioSwipeDown): audioSwipeDown = clip; break;
            case nameof(audioUpSkis): audioUpSkis = clip; break;
            case nameof(audioCollider): audioCollider = clip; break;
            case nameof(audioColliderDie): audioColliderDie = clip; break;
            case nameof(audioSurprise): audioSurprise = clip; break;
            case nameof(audioShowMessage): audioShowMessage = clip; break;
            case nameof(audioRocket): audioRocket = clip; break;
            case nameof(audioCable): audioCable = clip; break;
            case nameof(audioTrapoline): audioTrapoline = clip; break;
            case nameof(audioBrokenGlass): audioBrokenGlass = clip; break;
            case nameof(audioParReborn): audioParReborn = clip; break;
            case nameof(audioParColSkis): audioParColSkis = clip; break;
            case nameof(audioBonusText): audioBonusText = clip; break;
            case nameof(audioEatBonusBox): audioEatBonusBox = clip; break;
            case nameof(audioPoStart): audioPoStart = clip; break;
            case nameof(audioPoNear): audioPoNear = clip; break;
            case nameof(audioPoFar): audioPoFar = clip; break;
            // An unknown name only logs a warning and leaves the slots as they were, so the caller
            // can carry on with its remaining clips.
            default: Log.Warning($"No clip slot named {name}."); break;
        }
    }

    /// <summary>
    /// The two lists must be different objects: with the same list as both arguments, Clear would
    /// empty the source before AddRange reads it.
    /// </summary>
    private static void Replace<T>(List<T> target, List<T> source)
    {
        // Clearing first keeps a repeated publish from appending duplicates, which would leave old
        // entries at the front and shift the new ones to higher indices.
        target.Clear();
        target.AddRange(source);
    }
}
