using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.UI;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// Gives the keyboard and gamepads to the UI's focus wherever the player is not running: in the menus, on the pages
/// and in every dialog, while the game is paused and after a crash; during the run they steer the hero. Reading order
/// runs from the right in Arabic. F1 opens the key bindings from the menu. The presses the focus takes are counted in
/// the census (keys and pads apart).
/// </summary>
public sealed class MenuFocus : Behaviour
{
    [NonCopied] private long _keys, _pads;
    [NonCopied] private Navigation? _navigation;
    private static readonly int RightToLeftLanguage = Array.IndexOf(AllLanguages.listLangShort, "SA");

    protected override void Awake()
    {
        _navigation = world.eventSystem.navigation;
        _navigation.activeWhen = MenusHaveKeys;
        _keys = _navigation.keyCommands;
        _pads = _navigation.padCommands;
    }

    protected override void OnDestroy()
    {
        if (_navigation != null && _navigation.activeWhen == (Func<bool>)MenusHaveKeys) _navigation.activeWhen = null;
    }

    /// <summary>Keys belong to the menus unless a run is under way and not paused.</summary>
    public static bool MenusHaveKeys()
    {
        if (Time.timeScale == 0f) return true;
        return Modules.statusGame is StatusGame.menu or StatusGame.over or StatusGame.stop or StatusGame.pause;
    }

    protected override void Update()
    {
        var nav = _navigation!;
        nav.rightToLeft = Modules.indexLanguage == RightToLeftLanguage;
        if (nav.keyCommands != _keys) { Census.Bump(CensusCount.key_presses_menu, nav.keyCommands - _keys); _keys = nav.keyCommands; }
        if (nav.padCommands != _pads) { Census.Bump(CensusCount.pad_presses, nav.padCommands - _pads); _pads = nav.padCommands; }
        if (Input.GetKeyDown(Key.F1) && Modules.statusGame == StatusGame.menu && !nav.capturing && Pages.IsAvailable(MessageControls.PageName))
            Pages.Open(MessageControls.PageName);
    }
}
