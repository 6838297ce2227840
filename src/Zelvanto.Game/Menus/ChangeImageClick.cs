using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;

namespace Zelvanto.Menus;

/// <summary>
/// An entry of the characters page's lists: its tap tells the page which hero or board it stands for and then
/// highlights the entry (its face takes the bright look and its thumbnail turns faster); the page puts the others back.
/// </summary>
public sealed class ChangeImageClick : Behaviour
{
    public string codeObject = "";
    /// <summary>"ButtonHeroClick" or "ButtonSkisClick": what the tap asks of the page.</summary>
    public string nameFunction = "ButtonHeroClick";
    public Image? face;
    public Color colorFontButton = Color.FromBytes(255, 196, 60);
    public Color colorOriginButton = Color.FromBytes(44, 58, 98);
    /// <summary>The thumbnail's model, turned faster while highlighted.</summary>
    public Spin? spin;
    public float spinNormal = 25, spinFront = 120;

    public void ButtonClick()
    {
        var page = PageConstructHero.Instance;
        if (page == null) return;
        if (nameFunction == nameof(PageConstructHero.ButtonSkisClick)) page.ButtonSkisClick(codeObject);
        else page.ButtonHeroClick(codeObject);
        OpenImageFront();
    }

    public void OpenImageFront()
    {
        if (face != null) face.color = colorFontButton;
        if (spin != null) spin.degreesPerSecond = spinFront;
    }

    public void CloseImageFront()
    {
        if (face != null) face.color = colorOriginButton;
        if (spin != null) spin.degreesPerSecond = spinNormal;
    }
}
