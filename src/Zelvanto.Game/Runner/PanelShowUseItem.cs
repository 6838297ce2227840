using System.Numerics;
using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.State;

namespace Zelvanto.Runner;

/// <summary>
/// The on-screen timer of one running power-up, counted in physics steps. Its expiry (or an early removal) ends the
/// power-up through the hero. Timers stand in two columns: even slots on the left, odd on the right, row = slot / 2.
/// </summary>
public sealed class PanelShowUseItem : Behaviour
{
    public int numberSlot;
    public TypeItems codeItemNow;
    public Vector2 timeUseItem;
    public int totalTime;
    public int runTimeCool;
    public Image? imgProgressBar;
    /// <summary>Whether closing the timer also ends its power-up.</summary>
    public bool handleContent = true;

    /// <summary>The closing has begun (0.3 s before the panel goes).</summary>
    public bool closing;
    /// <summary>The timer has closed: its panel is switched off and waits in the container to be reused.</summary>
    public bool destroyed;

    protected override void Start()
    {
        PlaceInRow();
        imgProgressBar = transform.Find("RunTime")?.gameObject.GetComponent<Image>();
        // A timer made through SetPanelShowItem has drawn its duration already (and may have been removed since).
        if (totalTime == 0) ResetTime(timeUseItem);
    }

    /// <summary>Puts the panel in its column and row.</summary>
    public void PlaceInRow()
    {
        float x = numberSlot % 2 == 0 ? Modules.pointShowItemLeftX : Modules.pointShowItemRightX;
        var pos = new Vector2(x, Modules.heightShowItemRow * (numberSlot / 2));
        var rect = gameObject.GetComponent<RectTransform>();
        if (rect != null) rect.anchoredPosition = pos;
        else transform.localPosition = new Vector3(pos, 0);
    }

    /// <summary>Starts counting afresh with a whole number of seconds drawn from the range.</summary>
    public void ResetTime(Vector2 newTime)
    {
        timeUseItem = newTime;
        int seconds = Mathf.RoundToInt(Rand.Range(newTime.X, newTime.Y));
        totalTime = Modules.SecondsToTimePerFrame(seconds);
        runTimeCool = 0;
        handleContent = true;
        // A pickup during the closing keeps the timer: the pending removal would otherwise end the new pickup's power-up.
        if (closing && !destroyed)
        {
            closing = false;
            CancelInvoke(nameof(DestroyPanel));
        }
        if (imgProgressBar != null) imgProgressBar.fillAmount = 1;
    }

    protected override void FixedUpdate()
    {
        if (destroyed) return;
        if (Modules.statusGame == StatusGame.over)
        {
            // The run is over: the panel goes, and the flags are cleared by the revive or the end of the run.
            Retire();
            return;
        }
        if (runTimeCool >= totalTime)
        {
            if (imgProgressBar != null) imgProgressBar.fillAmount = 0;
            SetClosePanel();
            return;
        }
        bool counts = codeItemNow is TypeItems.jetpack or TypeItems.hoverbike
            || (Modules.statusGame == StatusGame.play && !Modules.useRocket && !Modules.useJumper && !Modules.useCable);
        if (counts) runTimeCool++;
        if (imgProgressBar != null && totalTime > 0) imgProgressBar.fillAmount = (totalTime - runTimeCool) / (float)totalTime;
    }

    public void SetClosePanel()
    {
        if (closing || destroyed) return;
        closing = true;
        gameObject.GetComponent<Animator>()?.SetTrigger("TriClose");
        Invoke(nameof(DestroyPanel), 0.3f);
    }

    /// <summary>Closes the timer at the next physics step; with <paramref name="handleContentInput"/> its power-up ends too.</summary>
    public void RemovePanel(bool handleContentInput)
    {
        handleContent = handleContentInput;
        runTimeCool = totalTime;
    }

    public void DestroyPanel()
    {
        if (destroyed) return;
        destroyed = true;
        if (handleContent)
        {
            var hero = Modules.mainCharacter?.GetComponent<HeroController>();
            if (hero != null)
            {
                switch (codeItemNow)
                {
                    case TypeItems.sneaker: hero.RemovePowerItem(); break;
                    case TypeItems.magnet: hero.RemoveMagnetItem(true); break;
                    case TypeItems.xpoint: hero.RemoveXPointItem(); break;
                    case TypeItems.hoverboard: hero.RemoveSkisItem(true); break;
                }
            }
        }
        // The timers above this one in its column move down one row.
        var parent = transform.parent;
        if (parent != null)
        {
            for (int i = 0; i < parent.childCount; i++)
            {
                var other = parent.GetChild(i).gameObject.GetComponent<PanelShowUseItem>();
                if (other == null || other == this || other.destroyed) continue;
                if (other.numberSlot % 2 == numberSlot % 2 && other.numberSlot > numberSlot)
                {
                    other.numberSlot -= 2;
                    other.PlaceInRow();
                }
            }
        }
        Retire();
    }

    /// <summary>Closes the timer for good: switched off in its container, kept to be shown again by the next pickup.</summary>
    public void Retire()
    {
        destroyed = true;
        closing = false;
        CancelInvoke();
        gameObject.SetActive(false);
    }

    /// <summary>A retired timer taken for a new pickup; the caller sets its kind, slot and time.</summary>
    public PanelShowUseItem Revive()
    {
        destroyed = false;
        closing = false;
        handleContent = true;
        totalTime = runTimeCool = 0;
        return this;
    }
}
