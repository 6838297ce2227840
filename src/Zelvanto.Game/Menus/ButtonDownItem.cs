using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;

namespace Zelvanto.Menus;

/// <summary>
/// A shop row that folds out to show its longer description: a tap opens it (closing any other open row) or closes
/// it, and its height moves between <see cref="minHeightItem"/> and <see cref="maxHeightItem"/> over
/// <see cref="timeRun"/> physics steps while the list lays itself out again. A row still moving ignores taps.
/// </summary>
public sealed class ButtonDownItem : Behaviour
{
    /// <summary>The list whose children are all the rows.</summary>
    public GameObject? listItems;
    public float minHeightItem = 80;
    public float maxHeightItem = 160;
    public int timeRun = 10;
    public bool statusOpen;
    public ScrollList? myScrollrect;
    /// <summary>The row whose height moves.</summary>
    public RectTransform? layoutEdit;
    /// <summary>The chevron, turned while the row is open.</summary>
    public Transform? chevron;
    public float stepRun;
    public bool mesRun;
    public int runTime;
    public int typeRun = 1;

    protected override void Awake() => stepRun = (maxHeightItem - minHeightItem) / Math.Max(1, timeRun);

    public void ButtonClick()
    {
        if (mesRun) return;
        if (statusOpen) ButtonUp();
        else
        {
            ButtonDown();
            CloseItemOther();
        }
    }

    public void ButtonDown() => Begin(+1);

    public void ButtonUp() => Begin(-1);

    private void Begin(int direction)
    {
        if (mesRun) return;
        if ((direction > 0) == statusOpen) return;
        typeRun = direction;
        runTime = 0;
        mesRun = true;
    }

    /// <summary>Closes every other open, idle row of the list.</summary>
    public void CloseItemOther()
    {
        if (listItems == null) return;
        foreach (var child in listItems.transform.Children)
        {
            var other = child.gameObject.GetComponentInChildren<ButtonDownItem>(true);
            if (other != null && other != this && other.statusOpen && !other.mesRun) other.ButtonUp();
        }
    }

    protected override void FixedUpdate()
    {
        if (!mesRun || layoutEdit == null) return;
        if (runTime < timeRun)
        {
            runTime++;
            layoutEdit.sizeDelta = new System.Numerics.Vector2(layoutEdit.sizeDelta.X, layoutEdit.sizeDelta.Y + typeRun * stepRun);
        }
        if (runTime >= timeRun)
        {
            statusOpen = typeRun > 0;
            layoutEdit.sizeDelta = new System.Numerics.Vector2(layoutEdit.sizeDelta.X, statusOpen ? maxHeightItem : minHeightItem);
            mesRun = false;
        }
        if (chevron != null)
        {
            float t = Math.Clamp((layoutEdit.sizeDelta.Y - minHeightItem) / Math.Max(1, maxHeightItem - minHeightItem), 0, 1);
            chevron.localRotation = Engine.Maths.Mathf.Euler(0, 0, 180 * t);
        }
        myScrollrect?.LayoutRows();
    }
}
