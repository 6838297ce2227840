using Zelvanto.Engine.Core;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Menus;

/// <summary>
/// Operations of the game state that belong to other features (missions, power-up effects, pictures, the end of a
/// run). The main page calls them through these hooks; each feature sets its hook when it is built, and an unset
/// hook leaves that part of the screen as it is.
/// </summary>
public static class MenuHooks
{
    /// <summary>Fills the mission HUD panel from the mission in use.</summary>
    public static Action? updateValueMissions;

    /// <summary>Fills the challenge HUD panel from the challenge in use.</summary>
    public static Action? updateValueChallenge;

    /// <summary>Shows a floating "+n" at an anchor for a lifetime in seconds.</summary>
    public static Action<Transform?, int, float>? showPanelEffectAddPoint;

    /// <summary>Turns downloaded picture bytes into a picture; none when they are not one.</summary>
    public static Func<byte[], Texture?>? decodePicture;

    /// <summary>
    /// Ends a run after a crash once no revive is taken (analytics, advert count, banking, the next page). Unset, the
    /// main page banks the run's coins and best score and rebuilds the menu.
    /// </summary>
    public static Action? handleGameOver;

    /// <summary>Revives the hero after a rewarded video.</summary>
    public static Action? handleReborn;
}
