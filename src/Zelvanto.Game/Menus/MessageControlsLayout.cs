/*
 * Creates the widgets of the key bindings dialog once and hands the ones whose text changes to the
 * MessageControls component, which does the work from then on. Build wires the button presses to
 * that component, then registers the dialog with Pages. Captions, key names and the note start
 * empty and get their text when ShowMessage runs, so a label left unassigned here is skipped there
 * and stays blank.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Icons;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// Builds the key bindings dialog on its own canvas above the other dialogs (it is opened from the settings, which
/// the pause also opens) and registers it as the page "Controls": a row per action with its caption, two key boxes
/// and the pad's button, a note, "Defaults" and the close button.
/// </summary>
public static class MessageControlsLayout
{
    private static readonly Vector2 Top = new(0.5f, 1), TopLeft = new(0, 1), TopRight = new(1, 1), Bottom = new(0.5f, 0);
    private const float RowHeight = 54, RowGap = 6, FirstRow = -92;

    public static GameObject Build(Transform parent)
    {
        var dialog = UiKit.Dialog("MesControls", parent, new Vector2(440, 720), "CONTROLS", out var title, out var body);
        var message = dialog.AddComponent<MessageControls>();
        message.textTitle = title;
        UiKit.Button("ButtonClose", body, TopRight, new Vector2(-14, -14), new Vector2(52, 50), UiKit.ButtonBerry, GameIcons.Close, null, message.ButtonCloseClick)
            .gameObject.GetComponent<RectTransform>()!.pivot = TopRight;

        for (int a = 0; a < ControlBindings.ActionCount; a++)
        {
            // Offsets run downwards from the body's top edge: action 0 sits at -92, action 1 at
            // -152, action 7 at -512. The top pivot set below makes y the row's upper edge.
            float y = FirstRow - a * (RowHeight + RowGap);
            var row = UiKit.Box("Row" + (ControlAction)a, body, Top, new Vector2(0, y), new Vector2(416, RowHeight), Color.FromBytes(0, 0, 0, 50), 14);
            row.rectTransform.pivot = Top;
            var caption = UiKit.Text("Caption", row.transform, "", TopLeft, new Vector2(12, 0), new Vector2(156, RowHeight), 20, Color.white, TextAnchor.MiddleLeft);
            caption.rectTransform.pivot = TopLeft;
            message.captions[a] = caption;
            for (int s = 0; s < ControlBindings.Slots; s++)
            {
                // Copies for the lambda: a for loop's variables are shared by its closures, so
                // without them each box would pass the loops' final values.
                int action = a, slot = s;
                // Boxes span x 172 to 256 and 262 to 346; the pad text begins at 346 in the 416
                // wide row, so a third slot would overlap it.
                var key = UiKit.Button("Key" + (s + 1), row.transform, TopLeft, new Vector2(172 + s * 90, -5), new Vector2(84, RowHeight - 10),
                    UiKit.PanelLight, null, "", () => message.ButtonKeyClick(action, slot), 22);
                key.gameObject.GetComponent<RectTransform>()!.pivot = TopLeft;
                // Must match the index ShowKeys and waitingSlot use.
                message.keyLabels[a * ControlBindings.Slots + s] = UiKit.ChildLabel(key.gameObject, "Face/Text");
            }
            // PadNames needs an entry for each action, or this throws.
            var pad = UiKit.Text("Pad", row.transform, MessageControls.PadNames[a], TopRight, new Vector2(-8, 0), new Vector2(62, RowHeight), 16, UiKit.TextGold);
            pad.rectTransform.pivot = TopRight;
        }

        message.textNote = UiKit.Text("TextNote", body, "", Bottom, new Vector2(0, 92), new Vector2(400, 50), 16, Color.white, bold: false);
        message.textNote.minFontSize = 11;
        var defaults = UiKit.Button("ButtonDefaults", body, Bottom, new Vector2(0, 24), new Vector2(240, 58), UiKit.ButtonOrange, null, "DEFAULTS", message.ButtonDefaultsClick, 24);
        message.textDefaults = UiKit.ChildLabel(defaults.gameObject, "Face/Text");

        Pages.Dialog(MessageControls.PageName, dialog, message.ShowMessage, message.ButtonCloseClick);
        return dialog;
    }
}
