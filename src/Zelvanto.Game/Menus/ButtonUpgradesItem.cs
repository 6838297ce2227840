using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// The buy button of an upgrade row: the price on the row buys the next level (coins and level stored as one
/// change). Too few coins or the top level show a message in place of the bar for a second.
/// </summary>
public sealed class ButtonUpgradesItem : Behaviour
{
    public int codeItem;
    public GameObject? progressBox;
    public Label? textCost;
    public Label? textNote;
    public Label? textCoin;
    /// <summary>The row whose price and bar follow a purchase.</summary>
    public UpgradesController? controller;
    public Color colorError = Color.FromBytes(255, 70, 70);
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
        switch (Purchases.BuyUpgrade(codeItem, price))
        {
            case BuyResult.notEnough: ShowError(AllLanguages.shopNotEnough[i]); break;
            case BuyResult.atLimit: ShowError(AllLanguages.shopMaxLevel[i]); break;
            case BuyResult.bought:
                textCoin?.SetNumber(Modules.totalCoin);
                controller?.LoadDataNow();
                break;
        }
    }

    public void ShowError(string errorData)
    {
        KeepColour();
        progressBox?.SetActive(false);
        if (textNote != null)
        {
            textNote.gameObject.SetActive(true);
            textNote.text = errorData;
            textNote.color = colorError;
        }
        Invoke(nameof(ReturnValueTotal), 1f);
    }

    public void ReturnValueTotal()
    {
        progressBox?.SetActive(true);
        if (textNote == null) return;
        textNote.gameObject.SetActive(false);
        textNote.text = "";
        textNote.color = originColorNote;
    }
}
