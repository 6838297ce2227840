using Zelvanto.Engine.Core;
using Zelvanto.State;

namespace Zelvanto.Menus;

public sealed partial class PageMainGame
{
    /// <summary>
    /// The frame a run begins in: what the run may show later is made and given its text now (the passing banner,
    /// the resume countdown), and the window is asked to make the scene ready to draw, so that steady play lays out,
    /// learns and builds nothing.
    /// </summary>
    private void PrepareRunAhead()
    {
        gameObject.GetComponent<Track.TerrainController>()?.PrepareEffectAvatar();
        mesCountTime?.GetComponent<MessageTimeCount>()?.PrepareAhead();
        world.RequestWarmUp();
    }
}
