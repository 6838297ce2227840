using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// The countdown that ends a pause: "Resume in" and a counting effect that shows 3, 2, 1 while the game stays frozen;
/// the run goes on when it reaches 0.
/// </summary>
public sealed class MessageTimeCount : Behaviour
{
    public const string PageName = "CountTime";

    /// <summary>The counting effect to create (set by the pause dialog).</summary>
    public GameObject? effectTimeShow;
    public Vector3 pointShow = new(0, -35, 0);
    public int numberBegin = 3;
    public Label? textStartIn;

    public void StartCount()
    {
        int i = Modules.indexLanguage;
        if (textStartIn != null)
        {
            textStartIn.font = LanguageFonts.ForA(i);
            textStartIn.text = AllLanguages.playStartIn[i];
        }
        // An effect left from an earlier count goes first, so two counts never run at once.
        foreach (var old in gameObject.GetComponentsInChildren<UpdateCountTime>(true)) Destroy(old.gameObject);
        if (effectTimeShow == null)
        {
            world.timeScale = 1f;
            gameObject.SetActive(false);
            return;
        }
        var effect = Instantiate(effectTimeShow, transform);
        var rt = effect.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = new Vector2(pointShow.X, pointShow.Y);
        else effect.transform.localPosition = pointShow;
        effect.transform.localRotation = Quaternion.Identity;
        var count = effect.GetComponent<UpdateCountTime>() ?? effect.AddComponent<UpdateCountTime>();
        count.parentMe = gameObject;
        count.timeBegin = numberBegin;
        effect.SetActive(true);
    }
}
