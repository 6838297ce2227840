using Zelvanto.Engine.Core;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// The hooks a dialog's animations call: the closing animation ends by hiding the dialog (<see cref="DeactiveBox"/>),
/// the opening one plays the dialog's opening sound (<see cref="PlayAudioShow"/>), silent while sounds are off.
/// </summary>
public sealed class DeactiveMessageBox : Component
{
    public void DeactiveBox() => gameObject.SetActive(false);

    public void PlayAudioShow() => Modules.PlayAudioClipFree(Modules.audioShowMessage, false);
}
