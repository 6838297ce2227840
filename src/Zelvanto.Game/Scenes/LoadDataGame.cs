using Zelvanto.Engine.Core;
using Zelvanto.Menus;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Scenes;

/// <summary>
/// The launch bookkeeping of the loading scene: counts the launch, records the first-launch times of the two timed
/// rewards and loads every saved value. It acts when its object wakes, before any reader of saved values starts.
/// </summary>
public sealed class LoadDataGame : Behaviour
{
    public const string KeyTotalUseGame = "SaveTotalUseGame";
    public const int MaxTotalUseGame = 1000;

    /// <summary>The object carrying the resource lists and the rival loader.</summary>
    public GameObject? listResources;

    /// <summary>A language code that overrides the stored one for this launch (program option); not stored.</summary>
    public string? languageOverride;

    protected override void Awake()
    {
        World.Current.timeScale = 1f;
        var prefs = Services.preferences;

        Modules.totalUseGame = prefs.GetInt(KeyTotalUseGame, 0);
        if (Modules.totalUseGame == 0)
        {
            Modules.SaveNewDateTime("GetSkis");
            Modules.SaveNewDateTime("GetKey");
        }
        Modules.totalUseGame = Math.Min(Modules.totalUseGame + 1, MaxTotalUseGame);
        prefs.SetInt(KeyTotalUseGame, Modules.totalUseGame);
        prefs.Flush();

        Modules.LoadDataSave();
        ApplyLanguageOverride();

        Modules.listResources = listResources;
    }

    private void ApplyLanguageOverride()
    {
        if (string.IsNullOrEmpty(languageOverride)) return;
        int index = Array.IndexOf(AllLanguages.listLangShort, languageOverride.ToUpperInvariant());
        if (index < 0 || !AllLanguages.listSupport[index])
        {
            Log.Warning($"Language '{languageOverride}' is not one of the game's languages; the stored choice is kept.");
            return;
        }
        Modules.indexLanguage = index;
    }
}
