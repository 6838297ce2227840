using Zelvanto.Engine.Core;

namespace Zelvanto.Engine.UI;

/// <summary>A one-line text field: a click focuses it, typed text goes in, Enter or a click elsewhere ends the edit.</summary>
public sealed class TextInput : Component, IPointerClickHandler
{
    [NonCopied] private List<Action<string>> _onEndEdit = new();

    public Label? textLabel;
    public Label? placeholder;
    public int characterLimit = 16;
    public bool interactable = true;
    public bool isFocused { get; internal set; }
    /// <summary>When set (a password field), the label shows this character for each one typed; <see cref="text"/> keeps the real text.</summary>
    public char maskCharacter;
    [NonCopied] private string _masked = "";

    public List<Action<string>> onEndEdit => _onEndEdit ??= new List<Action<string>>();

    public string text
    {
        get => maskCharacter != '\0' ? _masked : textLabel?.text ?? "";
        set
        {
            var v = value ?? "";
            if (characterLimit > 0 && v.Length > characterLimit) v = v[..characterLimit];
            if (maskCharacter != '\0') _masked = v;
            if (textLabel != null) textLabel.text = maskCharacter != '\0' ? new string(maskCharacter, v.Length) : v;
            if (placeholder != null) placeholder.gameObject.SetActive(v.Length == 0);
        }
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!interactable) return;
        world.eventSystem.Focus(this);
    }

    internal void Type(string typed, bool backspace, bool enter)
    {
        var t = text;
        if (backspace && t.Length > 0) t = t[..^1];
        foreach (var ch in typed)
            if (!char.IsControl(ch)) t += ch;
        text = t;
        if (enter) EndEdit();
    }

    internal void EndEdit()
    {
        isFocused = false;
        foreach (var a in onEndEdit.ToArray()) a(text);
    }

    protected internal override void OnCopied(Component original) => _onEndEdit = new List<Action<string>>();
}
