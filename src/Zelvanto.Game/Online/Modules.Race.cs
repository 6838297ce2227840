/*
 * Fills the race result panel, pays the bonus if there is one and starts the panel's effect. The
 * labels are found by child position, so the order of the panel's children matters.
 */
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;

namespace Zelvanto.State;

public static partial class Modules
{
    /// <summary>
    /// The big result text of a race: type 1 lose, type 0 win; a reward (title and coins) shows, and is paid, only
    /// when both a title and at least one coin are given.
    /// </summary>
    public static void ShowMessageWinLose(int typeMessage, string textTitle, int valueBonus)
    {
        var panel = panelTextEffectWinLose;
        if (panel == null) return;
        panel.SetActive(true);
        // The second child holds the texts: headline, reward title and reward amount, in that
        // order.
        if (panel.transform.childCount < 2) return;
        var texts = panel.transform.GetChild(1);
        if (texts.childCount < 3) return;
        var headline = texts.GetChild(0).gameObject.GetComponent<Label>();
        var title = texts.GetChild(1).gameObject.GetComponent<Label>();
        var reward = texts.GetChild(2).gameObject.GetComponent<Label>();
        int i = indexLanguage;
        if (headline != null)
        {
            // Only 1 means lost; any other value shows the win text in green.
            bool lose = typeMessage == 1;
            var colour = lose ? new Color(1, 0, 0, 1) : new Color(0, 1, 0, 1);
            // A Gradient component takes the white-to-colour blend when present; otherwise the
            // label's own gradient does.
            if (headline.gameObject.GetComponent<Gradient>() is { } gradient)
            {
                gradient.StartColor = Color32.white;
                gradient.EndColor = Color32.From(colour);
            }
            else headline.gradient = (Color.white, colour);
            headline.color = colour;
            headline.text = (lose ? AllLanguages.playYouLose : AllLanguages.playYouWin)[i];
            headline.font = LanguageFonts.ForA(i);
        }
        // A title with 50 coins pays 50; 0 coins or an empty title hides both labels and pays
        // nothing.
        bool paid = valueBonus >= 1 && !string.IsNullOrEmpty(textTitle);
        title?.gameObject.SetActive(paid);
        reward?.gameObject.SetActive(paid);
        if (paid)
        {
            if (title != null) { title.text = textTitle; title.font = LanguageFonts.ForA(i); }
            if (reward != null) { reward.text = "+" + valueBonus + " " + AllLanguages.playCoins[i]; reward.font = LanguageFonts.ForA(i); }
            // Each call that gets here adds the bonus again, so call this once per race.
            totalCoin += valueBonus;
            SaveCoin();
        }
        // Started last, when the texts and colours are in place.
        panel.GetComponent<Zelvanto.Online.TextEffectWinLose>()?.Play();
    }
}
