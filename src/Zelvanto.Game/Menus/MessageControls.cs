using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.UI;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// The key bindings dialog ("Controls"): one row per action of the run with its two keys and the gamepad's button.
/// Pressing a key's box (by click, Enter or A) waits for the next key: that key takes the slot and leaves any other
/// it held; Backspace or Delete empties the slot; Escape (or B) leaves it as it was. "Defaults" puts every key back.
/// Every change is stored at once with the settings. It is the dialog "Controls" of the page system: the settings
/// dialog opens it with <c>Pages.Open("Controls")</c>, and so does F1 in the menu.
/// </summary>
public sealed class MessageControls : Behaviour
{
    public const string PageName = "Controls";

    /// <summary>What a pad does for each action, in the order of <see cref="ControlAction"/> (fixed buttons).</summary>
    public static readonly string[] PadNames = ["◀", "▶", "▲", "▼", "X / LB", "Y", "RB", "START"];

    public Label? textTitle, textNote, textDefaults;
    public Label?[] captions = new Label?[ControlBindings.ActionCount];
    public Label?[] keyLabels = new Label?[ControlBindings.ActionCount * ControlBindings.Slots];

    /// <summary>The slot waiting for a key (action × slots + slot), or -1.</summary>
    public int waitingSlot = -1;

    /// <summary>Fills the dialog once the page system has shown it.</summary>
    public void ShowMessage()
    {
        waitingSlot = -1;
        UpdateLanguage();
    }

    public void UpdateLanguage()
    {
        int i = Modules.indexLanguage;
        Set(textTitle, AllLanguages.menuControls, true);
        Set(textDefaults, AllLanguages.menuControlDefaults, true);
        string[][] rows =
        [
            AllLanguages.menuControlLeft, AllLanguages.menuControlRight, AllLanguages.menuControlJump, AllLanguages.menuControlRoll,
            AllLanguages.menuControlHoverboard, AllLanguages.menuControlHeadStart, AllLanguages.menuControlScoreBooster,
            AllLanguages.menuControlPause,
        ];
        for (int a = 0; a < captions.Length && a < rows.Length; a++) Set(captions[a], rows[a], true);
        ShowKeys();

        void Set(Label? label, string[] texts, bool fontA)
        {
            if (label == null) return;
            label.font = fontA ? LanguageFonts.ForA(i) : LanguageFonts.ForB(i);
            label.text = texts[i];
        }
    }

    private void ShowKeys()
    {
        var keys = Modules.controlKeys;
        for (int a = 0; a < ControlBindings.ActionCount; a++)
            for (int s = 0; s < ControlBindings.Slots; s++)
            {
                var label = keyLabels[a * ControlBindings.Slots + s];
                if (label != null) label.text = a * ControlBindings.Slots + s == waitingSlot ? "?" : KeyNames.Of(keys[(ControlAction)a, s]);
            }
        if (textNote != null)
        {
            int i = Modules.indexLanguage;
            textNote.font = LanguageFonts.ForB(i);
            textNote.text = waitingSlot >= 0 ? AllLanguages.menuControlPressKey[i] : AllLanguages.menuControlNote[i];
            textNote.color = waitingSlot >= 0 ? UiKit.TextGold : Engine.Maths.Color.white;
        }
    }

    /// <summary>A key's box was pressed: the next key goes into it.</summary>
    public void ButtonKeyClick(int action, int slot)
    {
        waitingSlot = action * ControlBindings.Slots + slot;
        ShowKeys();
        world.eventSystem.navigation.CaptureKey(TakeKey);
    }

    /// <summary>The key caught for the waiting slot.</summary>
    public void TakeKey(Key key)
    {
        int at = waitingSlot;
        waitingSlot = -1;
        if (at >= 0 && key != Key.Escape)
        {
            var action = (ControlAction)(at / ControlBindings.Slots);
            int slot = at % ControlBindings.Slots;
            var bound = key is Key.Backspace or Key.Delete ? Key.None : key;
            Modules.controlKeys = Modules.controlKeys.With(action, slot, bound);
            Modules.SaveControlKeys();
        }
        ShowKeys();
    }

    public void ButtonDefaultsClick()
    {
        CancelWaiting();
        Modules.controlKeys = ControlBindings.Defaults;
        Modules.SaveControlKeys();
        ShowKeys();
    }

    /// <summary>The close button and the back key.</summary>
    public void ButtonCloseClick()
    {
        CancelWaiting();
        Pages.Close(PageName);
    }

    private void CancelWaiting()
    {
        if (waitingSlot < 0) return;
        waitingSlot = -1;
        world.eventSystem.navigation.CancelCapture();
        ShowKeys();
    }

    protected override void OnDisable() => CancelWaiting();
}
