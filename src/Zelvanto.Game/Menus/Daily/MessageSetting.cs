/*
 * Shows the settings held in Modules and lets the player change them. StartShowMessage copies the
 * stored values into the labels and the slider; from then on each toggle handler sets its value in
 * Modules, rewrites its own label and calls Changed, which saves, counts the change and plays the
 * click. The sensitivity slider does its own saving, without the click. Since labels are written
 * only at these moments, StartShowMessage has to run again after a value or the language changes
 * elsewhere.
 */
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;
using Zelvanto.Platform;
using Zelvanto.Runner;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// The settings dialog: language, music, sounds, effect level, sky effects (shown only), swipe sensitivity, the source
/// of the run's rivals, the curved horizon, the privacy page and quitting. Every change is stored at once.
/// </summary>
public sealed class MessageSetting : Behaviour, ISettingDialog
{
    public const string PageName = "Setting";

    public Label? valueLanguage, valueVolumeBG, valueVolumeAT, valueReducedEffect, valueSkyEffect, valueCountryEnemy, valueCurvedWorld;
    public Image? iconFlag;
    public Slider? sliderSensitivity;
    public GameObject? listLanguages;
    /// <summary>The object that switches the curved-horizon rendering.</summary>
    public GameObject? curvedWorld;
    public Label? textTitle, textLanguage, textBGMusic, textAGMusic, textLevelEffect, textSkyEffect, textSensitivity, textCompetitor,
        textCurvedWorld, textButtonPrivacyPolicy, textButtonQuitGame;
    /// <summary>The caption of the key-bindings row.</summary>
    public Label? textControls;
    /// <summary>The privacy page's address (configured); empty: the page of the game's own server.</summary>
    public string linkPrivacyPolicy = "";

    /// <summary>
    /// True while StartShowMessage fills the controls; SliderSensitivity returns at once during
    /// that time, so showing a stored value is not taken for a move by the player.
    /// </summary>
    [NonCopied] private bool _filling;

    /// <summary>Every caption and value in the current language.</summary>
    public void StartShowMessage()
    {
        _filling = true;
        int i = Modules.indexLanguage;
        // With an index outside the icon list the flag keeps its present sprite.
        if (iconFlag != null && i >= 0 && i < AllLanguages.listIconLang.Count) iconFlag.sprite = AllLanguages.listIconLang[i];
        Caption(textTitle, AllLanguages.menuSetting);
        Caption(textLanguage, AllLanguages.menuLanguage);
        Caption(textBGMusic, AllLanguages.menuBGMusic);
        Caption(textAGMusic, AllLanguages.menuActionSound);
        Caption(textLevelEffect, AllLanguages.menuLevelEffect);
        Caption(textSkyEffect, AllLanguages.menuSkyEffect);
        Caption(textSensitivity, AllLanguages.menuSensitivity);
        Caption(textCompetitor, AllLanguages.menuCompititor);
        Caption(textCurvedWorld, AllLanguages.menuCurvedWorld);
        Caption(textButtonPrivacyPolicy, AllLanguages.menuPrivacyPolicy);
        Caption(textControls, AllLanguages.menuControls);
        Caption(textButtonQuitGame, AllLanguages.menuQuitGame);
        if (valueLanguage != null)
        {
            valueLanguage.font = LanguageFonts.ForA(i);
            // Clamped, so an index below the list shows the first short name and one above it the
            // last.
            valueLanguage.text = AllLanguages.listLangShort[Math.Clamp(i, 0, AllLanguages.listLangShort.Length - 1)];
        }
        Caption(valueVolumeBG, Modules.volumeBackground == 1 ? AllLanguages.menuOn : AllLanguages.menuOff);
        Caption(valueVolumeAT, Modules.volumeAction == 1 ? AllLanguages.menuOn : AllLanguages.menuOff);
        Caption(valueReducedEffect, EffectText(Modules.reducedEffect));
        Caption(valueSkyEffect, Modules.skyEffect == 1 ? AllLanguages.menuOn : AllLanguages.menuOff);
        Caption(valueCountryEnemy, Modules.countryEnemy == 1 ? AllLanguages.menuCountry : AllLanguages.menuFriend);
        Caption(valueCurvedWorld, Modules.curvedWorld == 1 ? AllLanguages.menuOn : AllLanguages.menuOff);
        // Stored as 0–100 but shown on a 0–1 slider: 45 becomes 0.45. It is set without notifying,
        // so no change is saved here.
        sliderSensitivity?.SetValueWithoutNotify(Modules.valueSensitivity / 100f);
        _filling = false;
    }

    /// <summary>
    /// The number tells how far effects are reduced, so it runs against the wording: 2 is low, 1
    /// medium, and 0 or any other value high.
    /// </summary>
    private static string[] EffectText(int level) => level switch
    {
        2 => AllLanguages.menuLow,
        1 => AllLanguages.menuMedium,
        _ => AllLanguages.menuHigh,
    };

    /// <summary>
    /// Reads the language index itself, so callers pass the whole array of translations. An index
    /// outside the array falls back to its first text, which means the array must not be empty; a
    /// missing label is skipped.
    /// </summary>
    private static void Caption(Label? label, string[] texts)
    {
        if (label == null) return;
        int i = Modules.indexLanguage;
        label.font = LanguageFonts.ForA(i);
        label.text = i >= 0 && i < texts.Length ? texts[i] : texts[0];
    }

    public void ButtonLanguageClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        Pages.Open("ListLanguage");
    }

    /// <summary>The key bindings, in their own dialog over the settings.</summary>
    public void ButtonControlsClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        Pages.Open(MessageControls.PageName);
    }

    public void ButtonVolumeBGClick()
    {
        // Anything other than 1 counts as off, so the first press on an unexpected value turns the
        // music on.
        Modules.volumeBackground = Modules.volumeBackground == 1 ? 0 : 1;
        Caption(valueVolumeBG, Modules.volumeBackground == 1 ? AllLanguages.menuOn : AllLanguages.menuOff);
        // The music starts again on the main camera at the new volume.
        var camera = Camera.main;
        if (camera != null) Modules.PlayAudioClipLoop(Modules.audioBackgrond, camera.transform);
        Changed();
    }

    public void ButtonVolumeATClick()
    {
        Modules.volumeAction = Modules.volumeAction == 1 ? 0 : 1;
        Caption(valueVolumeAT, Modules.volumeAction == 1 ? AllLanguages.menuOn : AllLanguages.menuOff);
        Changed();
    }

    /// <summary>High → Low → Medium → High …</summary>
    public void ButtonReducedEffects()
    {
        // The stored value goes 0, 2, 1, 0; an unexpected value is treated as 0 and becomes 2.
        Modules.reducedEffect = Modules.reducedEffect switch
        {
            2 => 1,
            1 => 0,
            _ => 2,
        };
        Caption(valueReducedEffect, EffectText(Modules.reducedEffect));
        Changed();
    }

    /// <summary>The slider moved: the sensitivity (0–100) takes effect on the swipes at once and is stored; no click.</summary>
    public void SliderSensitivity()
    {
        if (_filling || sliderSensitivity == null) return;
        int value = Mathf.RoundToInt(sliderSensitivity.value * 100f);
        // Rounding to whole steps lets tiny drags end here without a save: with 46 stored, a
        // slider at 0.463 gives 46 again.
        if (value == Modules.valueSensitivity) return;
        Modules.valueSensitivity = Math.Clamp(value, 0, 100);
        // The gesture controller is told after the new value is in Modules, as the call passes
        // none. If no such object is found, the value is still saved for later.
        GameObject.Find("Gestures")?.GetComponent<GestureController>()?.UpdateValueSensitivity();
        Modules.SaveSettingValue();
        Census.Bump(CensusCount.settings_changed);
    }

    public void ButtonCountryEnemy()
    {
        // Tests for 0 rather than 1, so any other value goes back to 0, the friends choice.
        Modules.countryEnemy = Modules.countryEnemy == 0 ? 1 : 0;
        Caption(valueCountryEnemy, Modules.countryEnemy == 1 ? AllLanguages.menuCountry : AllLanguages.menuFriend);
        Changed();
    }

    public void ButtonCurvedWorld()
    {
        Modules.curvedWorld = Modules.curvedWorld == 1 ? 0 : 1;
        Caption(valueCurvedWorld, Modules.curvedWorld == 1 ? AllLanguages.menuOn : AllLanguages.menuOff);
        // The horizon setting lives in three places: the stored value, the render settings and the
        // switching object. All must change together, or the picture would disagree with the
        // label.
        world.renderSettings.curvedWorld = Modules.curvedWorld == 1;
        curvedWorld?.SetActive(Modules.curvedWorld == 1);
        Changed();
    }

    public void ButtonCloseMessage()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        Pages.Close(PageName);
    }

    public void ButtonPrivacyPolicy()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        // The fallback is joined without a separator, so serverBase has to bring its own trailing
        // slash.
        Services.device.OpenURL(linkPrivacyPolicy.Length > 0 ? linkPrivacyPolicy : Modules.serverBase + "zelvanto/privacy");
    }

    public void ButtonQuitGame()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        // Flushed before quitting, so that preferences not yet written are not lost with the
        // process.
        Services.preferences.Flush();
        Services.device.Quit();
    }

    /// <summary>
    /// Shared end of the toggle handlers. Call it only after the new value is in Modules, because
    /// the save takes no argument and the click depends on the sound setting just chosen.
    /// </summary>
    private static void Changed()
    {
        Modules.SaveSettingValue();
        Census.Bump(CensusCount.settings_changed);
        // Heard only when sounds are on (just turned on included).
        Modules.PlayAudioClipFree(Modules.audioButton, false);
    }
}
