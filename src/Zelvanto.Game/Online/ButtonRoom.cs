using Zelvanto.Engine.Core;

namespace Zelvanto.Online;

/// <summary>A row of the lobby's room list: a press asks the lobby to join this room.</summary>
public sealed class ButtonRoom : Behaviour
{
    public string nameRoom = "Room1";
    public GameObject? networkManagerBox;

    public void ClickButton() => networkManagerBox?.GetComponent<MessageNetwork>()?.ButtonJoinSelect(nameRoom);
}
