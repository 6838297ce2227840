using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// The buy button of a shop row. The price is the number written on the row (read back from its cost text); a
/// purchase takes it and gives the item in one stored change. Too few coins or a full stock show a message on the
/// row for a second and change nothing. The mystery box is opened at once on the box page.
/// </summary>
public sealed class ButtonBuyItem : Behaviour
{
    public int codeItem;
    public Label? textCost;
    /// <summary>The row's message line: the owned text, or an error for a second.</summary>
    public Label? textNote;
    /// <summary>The page's coin balance.</summary>
    public Label? textCoin;
    public Color colorNotCoin = Color.FromBytes(255, 70, 70);
    public Color originColorNote = Color.white;

    [NonCopied] private bool _colourKept;

    protected override void Start() => KeepColour();

    private void KeepColour()
    {
        if (_colourKept || textNote == null) return;
        originColorNote = textNote.color;
        _colourKept = true;
    }

    public void ButtonClick()
    {
        KeepColour();
        int i = Modules.indexLanguage;
        if (textNote != null) textNote.font = LanguageFonts.ForB(i);
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        int price = Modules.IntParseFast(textCost?.text ?? "0");

        if (codeItem == Purchases.codeMysteryBox)
        {
            var paid = Purchases.BuyMysteryBox(price, out var prize);
            if (paid == BuyResult.notEnough) { ShowError(AllLanguages.shopNotEnough[i]); return; }
            if (paid != BuyResult.bought) return;
            if (textCoin != null) textCoin.SetNumber(Modules.totalCoin);
            PageOpenMysteryBox.OpenBought(prize);
            return;
        }

        switch (Purchases.BuyItem(codeItem, price))
        {
            case BuyResult.notEnough: ShowError(AllLanguages.shopNotEnough[i]); break;
            case BuyResult.atLimit: ShowError(AllLanguages.shopMaxNumber[i]); break;
            case BuyResult.bought:
                if (textCoin != null) textCoin.SetNumber(Modules.totalCoin);
                if (textNote != null) textNote.text = BuyItemController.OwnedText(codeItem);
                break;
        }
    }

    private void ShowError(string text)
    {
        if (textNote != null)
        {
            textNote.text = text;
            textNote.color = colorNotCoin;
        }
        Invoke(nameof(ReturnValueTotal), 1f);
    }

    public void ReturnValueTotal()
    {
        if (textNote == null) return;
        textNote.text = BuyItemController.OwnedText(codeItem);
        textNote.color = originColorNote;
    }
}
