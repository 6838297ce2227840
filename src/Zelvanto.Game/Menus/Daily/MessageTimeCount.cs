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

    public void StartCount()
    {
        int i = Modules.indexLanguage;
        if (textStartIn != null)
        {
            textStartIn.font = LanguageFonts.ForA(i);
            textStartIn.text = AllLanguages.playStartIn[i];
        }
        if (effectTimeShow == null)
        {
            world.timeScale = 1f;
            gameObject.SetActive(false);
            return;
        }
        // One counting effect, made at the first count and shown again by every later one (an effect still counting
        // starts over), so resuming in the middle of a run makes nothing.
        if (_effect == null || _effect.isDestroyed)
        {
            var made = Instantiate(effectTimeShow, transform);
            _effect = made.GetComponent<UpdateCountTime>() ?? made.AddComponent<UpdateCountTime>();
        }
        var effect = _effect.gameObject;
        var rt = effect.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = new Vector2(pointShow.X, pointShow.Y);
        else effect.transform.localPosition = pointShow;
        effect.transform.localRotation = Quaternion.Identity;
        _effect.parentMe = gameObject;
        _effect.Restart(numberBegin);
        effect.SetActive(true);
    }
}
