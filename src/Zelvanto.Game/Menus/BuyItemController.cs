using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>A shop row's owned count: "Total: n" for stock the player keeps, "Use right after purchase" for the mystery box.</summary>
public sealed class BuyItemController : Behaviour
{
    public int codeItem;
    public Label? textTotal;

    public void LoadDataNow()
    {
        if (textTotal == null) return;
        textTotal.font = LanguageFonts.ForB(Modules.indexLanguage);
        textTotal.text = OwnedText(codeItem);
    }

    /// <summary>The owned text of a row's code in the current language.</summary>
    public static string OwnedText(int codeItem)
    {
        int i = Modules.indexLanguage;
        if (codeItem == Purchases.codeMysteryBox) return AllLanguages.shopUseRight[i];
        return AllLanguages.shopTotal[i] + " " + Purchases.Owned(codeItem);
    }
}
