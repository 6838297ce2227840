using Zelvanto.Engine.Core;

namespace Zelvanto.Menus;

/// <summary>One entry of the language list: a tap chooses the language at <see cref="indexLang"/>.</summary>
public sealed class ButtonLanguage : Behaviour
{
    public int indexLang;
    public GameObject? listLanguageBox;

    public void ClickButton() => listLanguageBox?.GetComponent<MessageListLanguage>()?.ChangeLanguage(indexLang);
}
