/*
 * Pays a mission or challenge reward into the shared stock totals, then presents it on the bonus
 * panel. Payment comes first and is saved before any panel object is touched, so a missing or
 * incomplete panel costs the player nothing. The display half reads the panel's children by
 * position and leaves out whatever it cannot find.
 */
using System.Numerics;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;

namespace Zelvanto.State;

public static partial class Modules
{
    /// <summary>
    /// Pays a reward and shows it on <see cref="panelBonus"/>: 0 coins (at least 100, rounded to the nearest hundred),
    /// 1 keys, 2 hoverboards, 3 head starts, 4 score boosters, each stored at once and held to its cap. Any other kind
    /// grants nothing; the panel still shows.
    /// </summary>
    public static void BonusMissionsChallenge(int indexBonus, string title, int valueBonus, Vector3 pointShow)
    {
        // Only the coin case alters this; the panel later shows it as granted, before any cap.
        int amount = valueBonus;
        switch (indexBonus)
        {
            case 0:
                // Dividing by 100.0 keeps the fraction for rounding: 260 gives 2.6, then 3, then
                // 300, where integer division would give 200. An amount of 40 is first raised to
                // 100.
                amount = Mathf.RoundToInt(Math.Max(amount, 100) / 100.0) * 100;
                totalCoin = AddToTotal(totalCoin, amount);
                SaveCoin();
                break;
            case 1:
                totalKey = AddToTotal(totalKey, amount);
                SaveKey();
                break;
            case 2:
                totalSkis = Math.Min(totalSkis + amount, maxHoverboard);
                SaveSkis();
                break;
            case 3:
                totalHeadStart = Math.Min(totalHeadStart + amount, maxHeadstart);
                SaveHeadStart();
                // Runs after the stock has changed, so the rebuilt buttons can show it; without an
                // open main page it is skipped.
                CurrentMainPage()?.ReCreateButtonItemBuys();
                break;
            case 4:
                totalScoreBooster = Math.Min(totalScoreBooster + amount, maxScorebooster);
                SaveScoreBooster();
                CurrentMainPage()?.ReCreateButtonItemBuys();
                break;
        }

        var panel = panelBonus;
        if (panel == null) return;
        panel.SetActive(true);
        // Child order is a contract with the scene: the panel's second child holds icon, amount
        // and title, in that order.
        if (panel.transform.childCount < 2) return;
        var content = panel.transform.GetChild(1);
        if (content.childCount < 3) return;
        var icon = content.GetChild(0).gameObject.GetComponent<Image>();
        var amountText = content.GetChild(1).gameObject.GetComponent<Label>();
        var titleText = content.GetChild(2).gameObject;
        // The panel is reused, so an empty title must hide the label or the previous reward's
        // title would remain.
        if (string.IsNullOrEmpty(title)) titleText.SetActive(false);
        else
        {
            titleText.SetActive(true);
            var label = titleText.GetComponent<Label>();
            if (label != null)
            {
                label.text = title;
                label.font = LanguageFonts.ForA(indexLanguage);
            }
        }
        // The reward kind doubles as the icon index; a kind outside the list keeps the icon
        // already there.
        if (icon != null && indexBonus >= 0 && indexBonus < listIconBonus.Count) icon.sprite = listIconBonus[indexBonus];
        var countUp = amountText?.gameObject.GetComponent<EffectUpScore>();
        // Without a count-up effect the amount is written directly, for example "x300".
        if (countUp != null) countUp.StartEffect(amount);
        else if (amountText != null) amountText.text = "x" + amount;
    }
}
