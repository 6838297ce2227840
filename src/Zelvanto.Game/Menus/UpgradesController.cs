using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;

namespace Zelvanto.Menus;

/// <summary>An upgrade row: the price of the next level and the bar that shows the level reached.</summary>
public sealed class UpgradesController : Behaviour
{
    public int codeItem;
    public Image? progressBox;
    public Label? textCost;
    public Label? textNote;
    /// <summary>The price ceiling of this row.</summary>
    public float maxCost = 256000;

    protected override void Start()
    {
        textNote?.gameObject.SetActive(false);
        LoadDataNow();
    }

    /// <summary>Shows the price of the next level and the level reached.</summary>
    public void LoadDataNow()
    {
        int level = Purchases.Level(codeItem);
        textCost?.SetNumber(Purchases.UpgradePrice(level, maxCost));
        if (progressBox != null) progressBox.fillAmount = Math.Clamp(level / (float)Math.Max(1, State.Modules.maxLevelItem), 0, 1);
    }
}
