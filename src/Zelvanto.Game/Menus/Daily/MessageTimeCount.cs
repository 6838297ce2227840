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

    [NonCopied] private UpdateCountTime? _effect;

    /// <summary>
    /// As a run begins: the caption gets its text in the player's language and the counting effect is made, hidden,
    /// so that the window lays them out before the run and a pause in it builds and learns nothing.
    /// </summary>
    public void PrepareAhead()
    {
        SetCaption();
        if (effectTimeShow != null) MakeEffect().gameObject.SetActive(false);
    }

    private void SetCaption()
    {
        int i = Modules.indexLanguage;
        if (textStartIn == null || i < 0 || i >= AllLanguages.playStartIn.Length) return;
        textStartIn.font = LanguageFonts.ForA(i);
        textStartIn.text = AllLanguages.playStartIn[i];
    }

    private UpdateCountTime MakeEffect()
    {
        if (_effect == null || _effect.isDestroyed)
        {
            var made = Instantiate(effectTimeShow!, transform);
            _effect = made.GetComponent<UpdateCountTime>() ?? made.AddComponent<UpdateCountTime>();
        }
        return _effect;
    }

    public void StartCount()
    {
        SetCaption();
        if (effectTimeShow == null)
        {
            world.timeScale = 1f;
            gameObject.SetActive(false);
            return;
        }
        // One counting effect, made at the first count and shown again by every later one (an effect still counting
        // starts over), so resuming in the middle of a run makes nothing.
        var counter = MakeEffect();
        var effect = counter.gameObject;
        var rt = effect.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = new Vector2(pointShow.X, pointShow.Y);
        else effect.transform.localPosition = pointShow;
        effect.transform.localRotation = Quaternion.Identity;
        counter.parentMe = gameObject;
        counter.Restart(numberBegin);
        effect.SetActive(true);
    }
}
