using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Icons;
using Zelvanto.Menus;

namespace Zelvanto.Online;

/// <summary>The figure the result dialog shows behind its text: a trophy for a win, the hero greyed for a loss.</summary>
public static class RaceResultModel
{
    public static GameObject Create(Transform parent, bool win)
    {
        var icon = UiKit.Icon("ModelResultOnline", parent, win ? GameIcons.Trophy : GameIcons.Hero, new Vector2(0.5f, 0.5f), new Vector2(0, 170), 180,
            win ? Color.white : new Color(0.55f, 0.55f, 0.6f, 1));
        icon.gameObject.AddComponent<Zelvanto.Menus.PulseScale>();
        return icon.gameObject;
    }
}
