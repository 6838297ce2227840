/*
 * Picks one of two colour pairs from the race outcome and writes it to the images; nothing is
 * remembered, so each call simply overwrites the last.
 */
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;

namespace Zelvanto.Online;

/// <summary>The result dialog's background and glow, coloured for a win or a loss.</summary>
public sealed class ColorBGWinLose : Behaviour
{
    public Image? matBackground, matGlow;
    public Color winBackground = Color.FromBytes(22, 84, 48, 230), loseBackground = Color.FromBytes(96, 24, 30, 230);
    public Color winGlow = Color.FromBytes(120, 255, 140, 90), loseGlow = Color.FromBytes(255, 90, 90, 90);

    public void SetColor(bool winStatus)
    {
        // Each image is checked separately, so leaving one unset still colours the other.
        if (matBackground != null) matBackground.color = winStatus ? winBackground : loseBackground;
        if (matGlow != null) matGlow.color = winStatus ? winGlow : loseGlow;
    }
}
