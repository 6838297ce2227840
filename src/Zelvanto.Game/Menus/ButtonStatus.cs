using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;

namespace Zelvanto.Menus;

/// <summary>
/// The enabled and disabled look of a button: the button on the same object is made pressable or not, its background
/// takes the matching colour, and its caption and icon (when it has them) the matching text colour.
/// </summary>
public sealed class ButtonStatus : Component
{
    public Image? myBackground;
    public Label? myText;
    public Image? myIcon;
    public Color enableColorBackground = Color.white;
    public Color disableColorBackground = Color.FromBytes(110, 110, 120, 200);
    public Color enableColorText = Color.white;
    public Color disableColorText = Color.FromBytes(170, 170, 180);
    /// <summary>The rim under the face, when the button has one: greyed with it, so no coloured edge is left.</summary>
    public Image? myRim;
    public Color enableColorRim = Color.white;
    public Color disableColorRim = Color.FromBytes(70, 70, 80, 200);

    public bool isEnabled => gameObject.GetComponent<Button>()?.interactable ?? true;

    public void Enable() => Apply(true);

    public void Disable() => Apply(false);

    private void Apply(bool on)
    {
        var button = gameObject.GetComponent<Button>();
        if (button != null) button.interactable = on;
        if (myBackground != null) myBackground.color = on ? enableColorBackground : disableColorBackground;
        if (myRim != null) myRim.color = on ? enableColorRim : disableColorRim;
        if (myText != null) myText.color = on ? enableColorText : disableColorText;
        if (myIcon != null) myIcon.color = on ? enableColorText : disableColorText;
    }

    /// <summary>Gives a button built by <see cref="UiKit.Button"/> its look: the face as background, its caption and icon.</summary>
    public static ButtonStatus Attach(Button button)
    {
        var status = button.gameObject.GetComponent<ButtonStatus>() ?? button.gameObject.AddComponent<ButtonStatus>();
        status.myBackground = button.transform.Find("Face")?.gameObject.GetComponent<Image>();
        status.myText = UiKit.ChildLabel(button.gameObject, "Face/Text");
        status.myIcon = button.transform.Find("Face/Icon")?.gameObject.GetComponent<Image>();
        if (status.myBackground != null) status.enableColorBackground = status.myBackground.color;
        // The button's own picture is the rim when a face lies over it.
        var rim = button.gameObject.GetComponent<Image>();
        if (status.myBackground != null && rim != null && rim != status.myBackground)
        {
            status.myRim = rim;
            status.enableColorRim = rim.color;
            status.disableColorRim = UiKit.Darker(status.disableColorBackground, 0.62f);
        }
        if (status.myText != null) status.enableColorText = status.myText.color;
        return status;
    }
}
