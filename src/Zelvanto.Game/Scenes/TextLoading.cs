using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.State;

namespace Zelvanto.Scenes;

/// <summary>
/// A "Loading" label whose dots count up, one step a second: none, one, two, three, none… The leaderboards and the
/// online lobby restart it while they wait for the server.
/// </summary>
public sealed class TextLoading : Behaviour
{
    public Label? textLoading;
    public string originText = "Loading";
    public int numDots;

    /// <summary>(Re)starts the dots from none in the current language; a pending step is replaced, never doubled.</summary>
    public void CallStart()
    {
        originText = AllLanguages.topLoading[Modules.indexLanguage];
        CancelInvoke(nameof(UpdateText));
        numDots = 0;
        Show();
        Invoke(nameof(UpdateText), 0.25f);
    }

    public void UpdateText()
    {
        numDots++;
        if (numDots > 3) numDots = 0;
        Show();
        Invoke(nameof(UpdateText), 1f);
    }

    private void Show()
    {
        if (textLoading != null) textLoading.text = originText + new string('.', numDots);
    }
}
