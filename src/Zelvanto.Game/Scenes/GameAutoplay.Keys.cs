using System.Collections;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.State;

namespace Zelvanto.Scenes;

/// <summary>
/// The menus by keys and by gamepad, as a player at a desktop uses them: before each run the player picks, by the
/// seeded random source, the pointer, the keyboard or a gamepad (a simulated pad in the input layer's last slot).
/// (The choices come from a random source of the player's own, seeded with the game.) On keys it may look at the key bindings first (F1, a look down the rows, Escape), then Tabs to the call to play
/// as the ring shows it and presses Enter or space; on the pad it moves the focus with the d-pad and shoulders and
/// presses A. The run that follows rides its boards the same way (space or the pad's X). Every press goes through
/// the world's input, so the focus, the page system and the census see exactly what a player's keys make.
/// </summary>
public sealed partial class GameAutoplay
{
    public enum InputWay { pointer, keys, pad }

    /// <summary>The gamepad slot the autoplay player uses.</summary>
    public const int AutoplayPad = InputState.MaxPads - 1;

    /// <summary>How this run was started and is played (pointer, keys or pad).</summary>
    public InputWay way { get; private set; }

    public int runsByKeys { get; private set; }
    public int runsByPad { get; private set; }

    [NonCopied] private bool _onErrand;
    // The player's own choices draw from a source of their own (seeded like the game), so that how the menus are
    // pressed never changes the track the game lays.
    [NonCopied] private System.Random? _choices;

    private int Choose(int count) => (_choices ??= new System.Random(GameBootstrap.options.seed ?? 1)).Next(count);

    /// <summary>Starts the run from the menu by the pointer, the keys or the pad.</summary>
    private void PressPlay(PageMainGame page)
    {
        if (_onErrand) return;
        way = (InputWay)Choose(3);
        switch (way)
        {
            case InputWay.keys: StartCoroutine(PlayByKeys()); break;
            case InputWay.pad: StartCoroutine(PlayByPad()); break;
            default:
                var tap = page.containUIMenu?.transform.Find("ButtonTapPlay")?.gameObject.GetComponent<Button>();
                if (tap != null && tap.gameObject.activeInHierarchy) tap.Click();
                else page.ButtonTapPlayClick();
                break;
        }
    }

    private Navigation focus => world.eventSystem.navigation;

    private static bool OnPlayArea(Navigation nav) => nav.focused?.name == "ButtonTapPlay";

    private IEnumerator PlayByKeys()
    {
        _onErrand = true;
        if (Choose(3) == 0 && Pages.IsAvailable(MessageControls.PageName))
        {
            yield return PressKeyOnce(Key.F1);
            yield return new WaitForSecondsRealtime(0.6f);
            for (int i = 1 + Choose(3); i > 0; i--)
            {
                yield return PressKeyOnce(Key.Down);
                yield return new WaitForSecondsRealtime(0.2f);
            }
            if (Pages.IsOpen(MessageControls.PageName)) yield return PressKeyOnce(Key.Escape);
            yield return new WaitForSecondsRealtime(0.5f);
        }
        for (int i = 0; i < 24 && !OnPlayArea(focus) && InTheMenu(); i++)
        {
            yield return PressKeyOnce(Key.Tab);
            yield return new WaitForSecondsRealtime(0.12f);
        }
        yield return new WaitForSecondsRealtime(Navigation.GuardSeconds);
        // Enter plays only once the ring is on the call to play; a player who lost the way taps it instead.
        if (InTheMenu() && OnPlayArea(focus)) yield return PressKeyOnce(Choose(2) == 0 ? Key.Enter : Key.Space);
        else if (InTheMenu()) PageMainGame.Instance?.ButtonTapPlayClick();
        if (Modules.statusGame != StatusGame.menu || PageMainGame.Instance?.mesAniStart == true) runsByKeys++;
        yield return new WaitForSecondsRealtime(0.3f);
        _onErrand = false;
    }

    private IEnumerator PlayByPad()
    {
        _onErrand = true;
        var input = world.input;
        if (!input.IsPadConnected(AutoplayPad))
        {
            input.ConnectPad(AutoplayPad, "autoplay pad");
            yield return null;
        }
        yield return PressPadOnce(Choose(2) == 0 ? PadButton.DpadDown : PadButton.DpadUp);
        yield return new WaitForSecondsRealtime(0.2f);
        for (int i = 0; i < 24 && !OnPlayArea(focus) && InTheMenu(); i++)
        {
            yield return PressPadOnce(PadButton.RightShoulder);
            yield return new WaitForSecondsRealtime(0.12f);
        }
        yield return new WaitForSecondsRealtime(Navigation.GuardSeconds);
        if (InTheMenu() && OnPlayArea(focus)) yield return PressPadOnce(PadButton.A);
        else if (InTheMenu()) PageMainGame.Instance?.ButtonTapPlayClick();
        if (Modules.statusGame != StatusGame.menu || PageMainGame.Instance?.mesAniStart == true) runsByPad++;
        yield return new WaitForSecondsRealtime(0.3f);
        _onErrand = false;
    }

    private static bool InTheMenu()
    {
        var page = PageMainGame.Instance;
        return Modules.statusGame == StatusGame.menu && page != null && !page.mesAniStart && page.containUIMenu is { activeInHierarchy: true };
    }

    /// <summary>A key pressed for one frame.</summary>
    private IEnumerator PressKeyOnce(Key key)
    {
        world.input.PressKey(key);
        yield return null;
        world.input.ReleaseKey(key);
        yield return null;
    }

    private IEnumerator PressPadOnce(PadButton button)
    {
        world.input.PressPadButton(AutoplayPad, button);
        yield return null;
        world.input.ReleasePadButton(AutoplayPad, button);
        yield return null;
    }

    /// <summary>A board ride the way this run is played: the double tap, the hoverboard key, or the pad's X.</summary>
    private void RideBoard()
    {
        switch (way)
        {
            case InputWay.keys:
                var key = Modules.controlKeys[ControlAction.hoverboard, 0];
                if (key != Key.None) { StartCoroutine(PressKeyOnce(key)); return; }
                break;
            case InputWay.pad when world.input.IsPadConnected(AutoplayPad):
                StartCoroutine(PressPadOnce(PadButton.X));
                return;
        }
        DoubleTap();
    }
}
