using Zelvanto.Engine.Core;

namespace Zelvanto.Engine.UI;

/// <summary>
/// A one-line text field: a click, or Enter on its focus, starts typing; typed text (with the platform's input
/// method) goes in at the end, Backspace takes the last character off; Enter, Escape, a move of the focus out of it
/// or a click elsewhere ends the edit. While typing, a caret blinks after the text.
/// </summary>
public sealed class TextInput : Component, IPointerClickHandler
{
    public const char Caret = '|';

    [NonCopied] private List<Action<string>> _onEndEdit = new();
    private string _value = "";
    [NonCopied] private bool _caretShown;

    public Label? textLabel;
    public Label? placeholder;
    public int characterLimit = 16;
    public bool interactable = true;
    public bool isFocused { get; internal set; }
    /// <summary>When set (a password field), the label shows this character for each one typed; <see cref="text"/> keeps the real text.</summary>
    public char maskCharacter;

    public List<Action<string>> onEndEdit => _onEndEdit ??= new List<Action<string>>();

    public string text
    {
        get => _value;
        set
        {
            var v = value ?? "";
            if (characterLimit > 0 && v.Length > characterLimit) v = v[..characterLimit];
            _value = v;
            Show();
        }
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!interactable) return;
        world.eventSystem.Focus(this);
    }

    internal void Type(string typed, bool backspace, bool enter)
    {
        var t = _value;
        if (backspace && t.Length > 0) t = t[..^(char.IsLowSurrogate(t[^1]) && t.Length > 1 ? 2 : 1)];
        foreach (var ch in typed)
            if (!char.IsControl(ch)) t += ch;
        text = t;
        if (enter) EndEdit();
    }

    internal void BeginEdit()
    {
        isFocused = true;
        _caretShown = true;
        Show();
    }

    /// <summary>Blinks the caret twice a second while typing.</summary>
    internal void Blink(double now)
    {
        bool shown = (long)(now * 2) % 2 == 0;
        if (shown == _caretShown) return;
        _caretShown = shown;
        Show();
    }

    internal void EndEdit()
    {
        isFocused = false;
        Show();
        foreach (var a in onEndEdit.ToArray()) a(_value);
    }

    private void Show()
    {
        var shown = maskCharacter != '\0' ? new string(maskCharacter, _value.Length) : _value;
        if (textLabel != null) textLabel.text = isFocused && _caretShown ? shown + Caret : shown;
        if (placeholder != null) placeholder.gameObject.SetActive(_value.Length == 0 && !isFocused);
    }

    protected internal override void OnCopied(Component original) => _onEndEdit = new List<Action<string>>();
}
