using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;

namespace Zelvanto.Menus;

/// <summary>
/// Counts a number up on its label over <see cref="timeEffect"/> physics steps: the label swells and turns toward
/// <see cref="colorEffect"/> in the first half, comes back in the second, and ends on the exact value in its own look.
/// Used for the results the pages show (a score, coins, a reward); the count never shows more than its target.
/// </summary>
public sealed class EffectUpScore : Behaviour
{
    /// <summary>Length of the count in physics steps.</summary>
    public int timeEffect = 10;
    public int timeHalfEffect;
    public Color colorEffect = Color.yellow;
    /// <summary>Font size added at the peak.</summary>
    public int addSizeFont = 5;
    /// <summary>The label counted on; the object's own when unset.</summary>
    public Label? myText;
    /// <summary>Written before the number (a reward's "x", say); none by default.</summary>
    public char prefix;

    public Color oldColor;
    public int oldSize;
    public float scoreNew, scoreRun, stepScore;
    public float stepSize;
    public bool runUp, mesEffect;
    public int runTime;

    [NonCopied] private bool _captured;
    [NonCopied] private float _stepR, _stepG, _stepB, _stepA, _size;

    /// <summary>
    /// Makes <paramref name="label"/> count up with this effect. The label is told the sizes it swells through, so
    /// the window makes their glyphs ready ahead and the first count of a run draws nothing new.
    /// </summary>
    public static EffectUpScore AddTo(Label label, char prefix = '\0')
    {
        var effect = label.gameObject.AddComponent<EffectUpScore>();
        effect.myText = label;
        effect.prefix = prefix;
        label.swellFontSize = effect.addSizeFont;
        return effect;
    }

    protected override void Awake() => Capture();

    private void Capture()
    {
        if (_captured) return;
        myText ??= GetComponent<Label>();
        if (myText == null) return;
        _captured = true;
        timeHalfEffect = Math.Max(1, timeEffect / 2);
        oldColor = myText.color;
        oldSize = myText.fontSize;
    }

    /// <summary>Starts counting up from 0 to <paramref name="score"/>.</summary>
    public void StartEffect(float score)
    {
        Capture();
        if (myText == null) return;
        scoreNew = score;
        stepScore = score / Math.Max(1, timeEffect);
        _stepR = (colorEffect.r - oldColor.r) / timeHalfEffect;
        _stepG = (colorEffect.g - oldColor.g) / timeHalfEffect;
        _stepB = (colorEffect.b - oldColor.b) / timeHalfEffect;
        _stepA = (colorEffect.a - oldColor.a) / timeHalfEffect;
        stepSize = (float)addSizeFont / timeHalfEffect;
        scoreRun = 0;
        runTime = 0;
        _size = oldSize;
        myText.color = oldColor;
        myText.fontSize = oldSize;
        Show(0);
        runUp = true;
        mesEffect = true;
    }

    protected override void FixedUpdate()
    {
        if (!mesEffect || myText == null) return;
        scoreRun = MathF.Min(scoreRun + stepScore, scoreNew);
        if (runUp)
        {
            if (runTime < timeHalfEffect)
            {
                Tint(1);
                runTime++;
            }
            else
            {
                runUp = false;
                runTime = 0;
            }
            Show(scoreRun);
            return;
        }
        if (runTime < timeHalfEffect)
        {
            Tint(-1);
            runTime++;
            Show(scoreRun);
            return;
        }
        // The last step: the exact value, in the label's own colour and size.
        mesEffect = false;
        myText.color = oldColor;
        myText.fontSize = oldSize;
        Show(scoreNew);
    }

    private void Tint(int sign)
    {
        var c = myText!.color;
        myText.color = new Color(c.r + sign * _stepR, c.g + sign * _stepG, c.b + sign * _stepB, c.a + sign * _stepA);
        _size += sign * stepSize;
        myText.fontSize = Mathf.RoundToInt(_size);
    }

    private void Show(float value)
    {
        long rounded = Mathf.RoundToInt(MathF.Min(value, scoreNew));
        myText!.SetNumber(rounded, 0, prefix);
    }
}
