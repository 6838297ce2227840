using Zelvanto.Engine.Core;
using Zelvanto.State;

namespace Zelvanto.Scenes;

/// <summary>
/// The rival loader of a game without the score boards: there are no rivals to fetch, so a run shows only the
/// player's own best. The boards' loader takes its place on the resource object once it exists.
/// </summary>
public sealed class OfflineRivals : Component, IRivalLoader
{
    public void CallStart() { }
}
