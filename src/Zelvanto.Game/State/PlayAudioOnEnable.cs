using Zelvanto.Engine.Core;

namespace Zelvanto.State;

/// <summary>Plays the bonus-text sound each time its object is switched on.</summary>
public sealed class PlayAudioOnEnable : Behaviour
{
    protected override void OnEnable() => Modules.PlayAudioClipFree(Modules.audioBonusText, false);
}
