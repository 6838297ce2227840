using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;

namespace Zelvanto.Menus;

/// <summary>
/// Fits a label's background to the length of its text, which varies with the language: the background grows by
/// <see cref="widthPerUnit"/> per character from <see cref="widthStart"/>, and the text box keeps its margin inside it.
/// </summary>
public sealed class AutoScaleUILabel : Behaviour
{
    public float widthStart = 100;
    public float widthPerUnit = 7;
    public RectTransform? background;
    public Label? myText;
    public float deltaWidth;

    protected override void Start()
    {
        myText ??= gameObject.GetComponent<Label>();
        var textBox = myText?.gameObject.GetComponent<RectTransform>();
        if (background != null && textBox != null) deltaWidth = background.sizeDelta.X - textBox.sizeDelta.X;
    }

    protected override void Update()
    {
        if (background == null || myText == null) return;
        float width = widthStart + myText.text.Length * widthPerUnit;
        background.sizeDelta = new Vector2(width, background.sizeDelta.Y);
        var textBox = myText.gameObject.GetComponent<RectTransform>();
        if (textBox != null) textBox.sizeDelta = new Vector2(width - deltaWidth, textBox.sizeDelta.Y);
    }
}
