using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.Online;
using Zelvanto.State;

namespace Zelvanto.Scenes;

/// <summary>
/// Autoplay's online race: from the menu it presses the Online button and waits in the quick match (or, for a named
/// room, opens the lobby, joins the room when it is listed and creates it otherwise, and starts the race once a second
/// player is in); the run itself is played as usual; the result dialog is confirmed after a moment, and the next race
/// is looked for.
/// </summary>
public sealed partial class GameAutoplay
{
    [NonCopied] private float _raceTime;
    [NonCopied] private float _aloneSeconds = 8f;

    /// <summary>True when the race took this frame's decision.</summary>
    private bool RaceStep(PageMainGame page, StatusGame status, float dt)
    {
        var race = GameBootstrap.options.race;
        var manager = NetworkMagnager.Instance;
        if (race == null || manager == null) return false;
        _raceTime += dt;

        var result = Modules.resultOnlineBox;
        if (result != null && result.activeInHierarchy)
        {
            if (_raceTime < pageSeconds) return true;
            _raceTime = 0;
            Press(result.transform.Find("ButtonOkay")?.gameObject);
            return true;
        }
        if (status != StatusGame.menu || page.mesAniStart || Modules.startViewOnline || manager.stage != RaceStage.none) return false;
        if (page.containMainGame == null || !page.containMainGame.activeInHierarchy) return false;

        var find = manager.messageFindBox;
        var lobby = manager.messageNetworkBox;
        var room = manager.messageRoomBox;
        if (find != null && find.activeInHierarchy)
        {
            // Two players whose random joins failed together wait in two rooms; alone for a while, look again.
            if (manager.inRoom && manager.playerCount < 2 && _raceTime >= _aloneSeconds)
            {
                _raceTime = 0;
                _aloneSeconds = 4f + Random.Shared.NextSingle() * 6f;
                Press(find.transform.Find("Frame/ButtonClose")?.gameObject);
                return true;
            }
            if (race == "room" && _raceTime >= menuSeconds)
            {
                _raceTime = 0;
                Press(find.transform.Find("Frame/ButtonRooms")?.gameObject);
            }
            return true;
        }
        if (room != null && room.activeInHierarchy)
        {
            var start = room.GetComponent<MessageRoom>()?.butStart;
            if (start != null && start.interactable && _raceTime >= menuSeconds)
            {
                _raceTime = 0;
                Press(start.gameObject);
            }
            return true;
        }
        if (lobby != null && lobby.activeInHierarchy)
        {
            if (_raceTime < menuSeconds * 2 || manager.inRoom || manager.roomRequestPending) return true;
            _raceTime = 0;
            var network = lobby.GetComponent<MessageNetwork>();
            if (network?.contentFullA is not { activeInHierarchy: true } || network.contentListRoom == null) return true;
            foreach (var row in network.contentListRoom.transform.Children)
            {
                var button = row.gameObject.GetComponent<ButtonRoom>();
                if (button != null && row.gameObject.activeInHierarchy && button.nameRoom == GameBootstrap.options.raceRoom)
                {
                    Press(row.gameObject);
                    return true;
                }
            }
            if (network.inputNameRoom != null) network.inputNameRoom.text = GameBootstrap.options.raceRoom;
            Press(network.buttonCreateRoom?.gameObject);
            return true;
        }
        if (_raceTime < menuSeconds) return true;
        _raceTime = 0;
        Press(FindDeep(page.containUIMenu?.transform, "ButtonOnline"));
        return true;
    }

    private static GameObject? FindDeep(Transform? parent, string name)
    {
        if (parent == null) return null;
        foreach (var child in parent.Children)
        {
            if (child.gameObject.name == name) return child.gameObject;
            var found = FindDeep(child, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>A press of a UI button as the player's click makes it.</summary>
    private static void Press(GameObject? target)
    {
        var button = target?.GetComponent<Button>();
        if (button != null && target!.activeInHierarchy && button.interactable) button.Click();
    }
}
