using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.UI;
using Zelvanto.State;

namespace Zelvanto.Runner;

/// <summary>
/// The run by keys and gamepad: the player's key bindings (<see cref="Modules.controlKeys"/>) and a pad's left stick
/// or d-pad make the four moves, the hoverboard key, X or the left shoulder ride a board, Y and the right shoulder
/// press the head-start and score-booster buttons, and the pause key or Start pause the run (as the back key does) and
/// resume it from the pause. Outside the run the UI's focus takes these keys first, and the moves do nothing there.
/// </summary>
public sealed partial class GestureController
{
    private void ReadKeys()
    {
        var hero = Hero;
        if (hero == null) return;
        var input = world.input;
        var keys = Modules.controlKeys;
        if (keys.IsDown(ControlAction.moveLeft, input)) hero.MoveLeft(true);
        if (keys.IsDown(ControlAction.moveRight, input)) hero.MoveRight(true);
        if (keys.IsDown(ControlAction.jump, input)) hero.MoveUp(true);
        if (keys.IsDown(ControlAction.roll, input)) hero.MoveDown(true);
        if (keys.IsDown(ControlAction.hoverboard, input)) hero.UseSkis();
        if (keys.IsDown(ControlAction.headStart, input)) PressQuickUse("headStart");
        if (keys.IsDown(ControlAction.scoreBooster, input)) PressQuickUse("scoreBooster");
        if (keys.IsDown(ControlAction.pause, input)) PauseFromKeys();

        if (input.activePad < 0 || Modules.statusGame != StatusGame.play) return;
        bool used = true;
        switch (input.padDirectionDown)
        {
            case MoveDirection.Left: hero.MoveLeft(true); break;
            case MoveDirection.Right: hero.MoveRight(true); break;
            case MoveDirection.Up: hero.MoveUp(true); break;
            case MoveDirection.Down: hero.MoveDown(true); break;
            default: used = false; break;
        }
        if (input.GetPadButtonDown(PadButton.X) || input.GetPadButtonDown(PadButton.LeftShoulder)) { hero.UseSkis(); used = true; }
        if (input.GetPadButtonDown(PadButton.Y)) { PressQuickUse("headStart"); used = true; }
        if (input.GetPadButtonDown(PadButton.RightShoulder)) { PressQuickUse("scoreBooster"); used = true; }
        if (input.GetPadButtonDown(PadButton.Start)) { PauseFromKeys(); used = true; }
        if (used) Census.Bump(CensusCount.pad_presses);
    }

    /// <summary>While the game is paused the pause key and Start act as the back key, which resumes.</summary>
    private void ReadPauseKeys()
    {
        var input = world.input;
        bool start = input.GetPadButtonDown(PadButton.Start);
        if (start || Modules.controlKeys.IsDown(ControlAction.pause, input))
        {
            input.RequestBack();
            if (start) Census.Bump(CensusCount.pad_presses);
        }
    }

    /// <summary>The run is paused the way the back key pauses it, so every pause goes through one path.</summary>
    private void PauseFromKeys()
    {
        if (Modules.statusGame == StatusGame.play) world.input.RequestBack();
    }

    /// <summary>Presses the run's quick-use button for a consumable, when it is on the screen.</summary>
    private static void PressQuickUse(string codeItem)
    {
        var buttons = Modules.containButtonBuy;
        if (buttons == null || Modules.statusGame != StatusGame.play) return;
        var children = buttons.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (!go.activeInHierarchy) continue;
            if (go.GetComponent<IQuickUseButton>()?.codeItem != codeItem) continue;
            // Pressed as a click presses it, so the button's own rules (tutorial step, lock, count) apply.
            go.GetComponent<Button>()?.Click();
            return;
        }
    }
}
