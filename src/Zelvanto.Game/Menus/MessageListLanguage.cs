using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.UI;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// The language list dialog: one entry per supported language, each with its flag and its name in its own script.
/// A choice stores the settings, re-labels the open screens and closes the list; the back key closes it unchanged.
/// </summary>
public sealed class MessageListLanguage : Behaviour
{
    public GameObject? settingBox;
    public GameObject? pauseBox;
    /// <summary>The scrolling container of the entries; it holds one template entry named "Item".</summary>
    public GameObject? contentList;
    public Label? textTitle;

    public void StartShowMessage()
    {
        int current = Modules.indexLanguage;
        if (textTitle != null)
        {
            textTitle.font = LanguageFonts.ForA(current);
            textTitle.text = AllLanguages.menuLanguage[current];
        }
        if (contentList == null) return;
        var template = contentList.transform.Find("Item")?.gameObject;
        if (template == null)
        {
            Log.Error("Scene configuration: the language list has no template entry \"Item\".");
            return;
        }
        // Entries of an earlier opening go at once, so the list never holds them twice.
        foreach (var child in contentList.transform.Children.ToArray())
            if (child.gameObject.name != "Item") GameObject.DestroyImmediate(child.gameObject);

        GameObject? chosen = null;
        for (int i = 0; i < AllLanguages.listLanguage.Length; i++)
        {
            if (!AllLanguages.listSupport[i]) continue;
            var entry = i == 0 ? template : Instantiate(template, contentList.transform);
            if (i > 0) entry.name = "Item" + AllLanguages.listLangShort[i];
            entry.SetActive(true);
            if (i < AllLanguages.listIconLang.Count)
            {
                var avatar = entry.transform.Find("Avatar")?.gameObject.GetComponent<Image>();
                if (avatar != null) avatar.sprite = AllLanguages.listIconLang[i];
            }
            var name = UiKit.ChildLabel(entry, "Name");
            if (name != null)
            {
                name.font = LanguageFonts.ForA(i);
                name.text = AllLanguages.listLanguage[i];
            }
            var button = entry.GetComponent<ButtonLanguage>() ?? entry.AddComponent<ButtonLanguage>();
            button.indexLang = i;
            button.listLanguageBox = gameObject;
            var press = entry.GetComponent<Button>();
            if (press != null)
            {
                press.RemoveAllListeners();
                press.AddListener(button.ClickButton);
            }
            MarkCurrent(entry, i == current);
            if (i == current) chosen = entry;
            // Keys start on the language in use (and the list does not scroll back to the top for the first row).
            (entry.GetComponent<FocusHint>() ?? entry.AddComponent<FocusHint>()).first = i == current;
        }
        var scroll = contentList.GetComponentInParent<ScrollList>();
        scroll?.LayoutRows();
        ShowInMiddle(scroll, chosen);
        // The focus starts there too: left to itself it would go back to a row focused at an earlier opening (the
        // first row is kept from one opening to the next) and scroll the list back to the top for it.
        if (chosen != null) world.eventSystem.navigation.Focus(chosen);
    }

    /// <summary>Scrolls the list so the language in use shows, in the middle where the list allows.</summary>
    private static void ShowInMiddle(ScrollList? list, GameObject? entry)
    {
        var content = list?.content;
        var view = list?.gameObject.GetComponent<RectTransform>();
        var row = entry?.GetComponent<RectTransform>();
        if (content == null || view == null || row == null) return;
        // Unscaled sizes: the dialog may still be growing in on its opening animation.
        float viewHeight = view.size.Y;
        float range = MathF.Max(0, content.sizeDelta.Y - viewHeight);
        float middle = -row.anchoredPosition.Y + row.sizeDelta.Y / 2;
        content.anchoredPosition = new System.Numerics.Vector2(content.anchoredPosition.X, Math.Clamp(middle - viewHeight / 2, 0, range));
    }

    private static void MarkCurrent(GameObject entry, bool current)
    {
        var tick = entry.transform.Find("Selected");
        tick?.gameObject.SetActive(current);
    }

    public void ChangeLanguage(int indexLang)
    {
        if (indexLang < 0 || indexLang >= AllLanguages.listLanguage.Length) return;
        Modules.indexLanguage = indexLang;
        Modules.SaveSettingValue();
        settingBox?.GetComponent<ISettingDialog>()?.StartShowMessage();
        pauseBox?.GetComponent<IPauseDialog>()?.UpdateLanguages();
        PageMainGame.Instance?.ChangeAllLanguage();
        CloseListLanguage();
    }

    public void CloseListLanguage()
    {
        PanelAnimation.Close(gameObject);
        Modules.PlayAudioClipFree(Modules.audioButton, false);
    }
}
