using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// A quick-use button of the run HUD for a consumable in stock: "headStart" or "scoreBooster". Children: "Number"
/// (the count left), "Icon" and "IconLock" (the lock shown while the head start may not be used).
/// </summary>
public sealed class ButtonItemBuy : Behaviour, IQuickUseButton
{
    public string codeItem = "";
    /// <summary>Seconds of play the button is offered before it leaves the screen (the tutorial holds the count).</summary>
    public float timeShowButton = 6f;
    /// <summary>Seconds of play counted so far.</summary>
    public float runTimeShow;
    /// <summary>The button has begun to leave (used, or its time is over); it takes no more presses.</summary>
    public bool closing;

    string IQuickUseButton.codeItem => codeItem;

    // Listeners are not copied with a template, so each copy wires its own press.
    protected override void Awake() => gameObject.GetComponent<Button>()?.AddListener(ClickButton);

    /// <summary>A quick-use button is a start-of-run offer: after its time of play it leaves the screen.</summary>
    protected override void Update()
    {
        if (closing || Modules.statusGame != StatusGame.play || Modules.gameGuide == "YES") return;
        runTimeShow += Time.deltaTime;
        if (runTimeShow >= timeShowButton) Close();
    }

    /// <summary>Leaves the screen: the closing animation switches the button off.</summary>
    public void Close()
    {
        if (closing) return;
        closing = true;
        PanelAnimation.Trigger(gameObject, PanelAnimation.TriClose);
    }

    public void ClickButton()
    {
        if (closing || Modules.statusGame != StatusGame.play) return;
        if (codeItem == "headStart")
        {
            if (!Modules.allowUseHoverbike) return;
            if (Modules.gameGuide == "YES")
            {
                if (Modules.stepGuide != 5) return;
                Modules.stepGuide = 6;
                var guide = Modules.panelGameGuide;
                var text = UiKit.ChildLabel(guide, "TextGuide");
                if (text != null) text.text = AllLanguages.playBeginMove[Modules.indexLanguage];
                var icon = guide?.transform.Find("IconItemBuy")?.gameObject.GetComponent<Image>();
                if (icon != null) icon.enabled = false;
                Modules.gameGuide = "NO";
                Modules.SaveGameGuide();
                Invoke(nameof(RemoveGuide), 1f);
            }
            if (Modules.totalHeadStart < 1) return;
            Modules.totalHeadStart--;
            Modules.SaveHeadStart();
            Use(TypeItems.hoverbike, Modules.totalHeadStart);
        }
        else if (codeItem == "scoreBooster")
        {
            if (Modules.gameGuide == "YES" || Modules.totalScoreBooster < 1) return;
            Modules.totalScoreBooster--;
            Modules.SaveScoreBooster();
            Use(TypeItems.scoreBooster, Modules.totalScoreBooster);
        }
    }

    private void Use(TypeItems item, int left)
    {
        var number = UiKit.ChildLabel(gameObject, "Number");
        number?.SetNumber(left);
        var hero = Modules.mainCharacter;
        hero?.GetComponent<IMenuHero>()?.RunFunctionItem(item, hero.transform.position.X, true);
        // One boost per run: the used button leaves with the others, whatever is left in stock.
        Close();
        AddForeDown();
    }

    /// <summary>Moves the other quick-use buttons out of view: one boost per run.</summary>
    public void AddForeDown()
    {
        var parent = transform.parent;
        if (parent == null) return;
        // By index: the button is used in play, and the list's enumerator would be made on the heap.
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var other = children[i].gameObject.GetComponent<ButtonItemBuy>();
            if (other == null || other == this || other.codeItem == codeItem) continue;
            other.Close();
        }
    }

    public void RemoveGuide()
    {
        Modules.panelGameGuide?.SetActive(false);
        PageMainGame.Instance?.ShowMissionsChallenge();
    }
}
