using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.State;

namespace Zelvanto.Track;

/// <summary>The banner shown when the bonus road turns forward.</summary>
public static class BonusRoadBanner
{
    public static readonly Color EndColor = new(1f, 0.59f, 0f, 1f);

    /// <summary>Shows the banner of the given kind (the game uses 2), unless a banner of kind 0 or 1 is already up.</summary>
    public static void ShowMessageBonusRoad(int typeMessage)
    {
        var banner = Modules.panelTextEffectBonus;
        if (banner == null) return;
        if (banner.activeSelf && (Modules.oldTypeMessage == 0 || Modules.oldTypeMessage == 1)) return;
        banner.SetActive(true);
        int lang = Modules.indexLanguage;
        if (banner.transform.childCount > 1)
        {
            var holder = banner.transform.GetChild(1);
            SetText(holder, 0, AllLanguages.Pick(AllLanguages.playBonus, lang), lang);
            SetText(holder, 1, AllLanguages.Pick(AllLanguages.playRoad, lang), lang);
        }
        var clips = banner.GetComponent<ClipPlayer>();
        clips?.Play("TextEffectBonusRoadRun");
        Modules.oldTypeMessage = typeMessage;
    }

    private static void SetText(Engine.Core.Transform holder, int index, string text, int lang)
    {
        if (index >= holder.childCount) return;
        var label = holder.GetChild(index).gameObject.GetComponent<Label>();
        if (label == null) return;
        label.text = text;
        if (lang >= 0 && lang < AllLanguages.listFontLangA.Count) label.font = AllLanguages.listFontLangA[lang];
        // The banner's gradient component takes the end colour; a label without one keeps its own gradient.
        if (label.gameObject.GetComponent<Gradient>() is { } gradient) gradient.EndColor = Color32.From(EndColor);
        else label.gradient = (label.gradient?.top ?? label.color, EndColor);
    }
}
