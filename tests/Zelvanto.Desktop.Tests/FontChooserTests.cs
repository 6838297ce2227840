/*
 * Checks how FontChooser picks a face for a character, and which font package FontPackages names
 * when none has it. The chooser is generic over the face type, so plain records with a coverage
 * test stand in for real fonts and the results do not depend on the machine. Fixture supplies its
 * delegates and records each system lookup and warning for the tests to count.
 */
using Zelvanto.Desktop.Text;

namespace Zelvanto.Desktop.Tests;

public class FontChooserTests
{
    private sealed record Face(string name, Func<int, bool> has);

    /// <summary>
    /// Covers Latin, Cyrillic and the U+1E00 block that holds Vietnamese letters such as U+1EC7, so
    /// the accented case below stays with the label's own face.
    /// </summary>
    private static readonly Face Latin = new("latin", cp => cp < 0x0250 || cp is >= 0x0400 and <= 0x04FF || cp is >= 0x1E00 and <= 0x1EFF);
    private static readonly Face Arabic = new("arabic", cp => cp is >= 0x0600 and <= 0x06FF);

    private sealed class Fixture
    {
        public readonly List<string> warnings = new();
        public readonly List<int> asked = new();
        public readonly FontChooser<Face> chooser;

        public Fixture(params Face[] system)
        {
            // The first delegate tells whether a face has a character; the second plays the
            // system's font matching and gives null when no face fits.
            chooser = new FontChooser<Face>((f, cp) => f.has(cp), (_, cp) =>
            {
                asked.Add(cp);
                return system.FirstOrDefault(f => f.has(cp));
            }, warnings.Add);
        }
    }

    [Theory]
    [InlineData('A', "latin")]
    [InlineData('Ж', "latin")]
    [InlineData('ệ', "latin")]
    [InlineData('م', "arabic")]
    [InlineData(' ', "latin")]
    public void Uses_the_label_face_when_it_has_the_glyph_else_the_system_match(char c, string expected)
    {
        var fx = new Fixture(Arabic);
        Assert.Equal(expected, fx.chooser.Choose(Latin, c, out var missing).name);
        Assert.False(missing);
    }

    [Fact]
    public void A_script_without_any_face_falls_back_to_the_box_and_warns_once_naming_the_package()
    {
        // Six characters from Chinese, Japanese and Korean follow, and the Arabic face has none of
        // them. They share one package, so one warning must do for all six.
        var fx = new Fixture(Arabic);
        foreach (var c in "走れ달려快跑")
        {
            Assert.Same(Latin, fx.chooser.Choose(Latin, c, out var missing));
            Assert.True(missing);
        }
        var warning = Assert.Single(fx.warnings);
        Assert.Contains(FontPackages.Cjk, warning);
    }

    [Fact]
    public void Missing_arabic_names_the_core_package_and_each_character_is_asked_for_once()
    {
        // With no system faces each lookup fails, so one entry in asked after three calls shows
        // that a failed answer is remembered too.
        var fx = new Fixture();
        for (int i = 0; i < 3; i++) fx.chooser.Choose(Latin, 'م', out _);
        Assert.Single(fx.asked);
        Assert.Contains(FontPackages.Core, Assert.Single(fx.warnings));
    }

    [Fact]
    public void A_system_match_that_lacks_the_glyph_counts_as_missing()
    {
        // System matching can return a nearest face that lacks the character, so the chooser has
        // to test the match itself.
        var liar = new Face("liar", _ => false);
        var fx = new FontChooser<Face>((f, cp) => f.has(cp), (_, _) => liar, _ => { });
        fx.Choose(Latin, 0x4E00, out var missing);
        Assert.True(missing);
    }

    [Theory]
    [InlineData(0x0645, FontPackages.Core)]
    [InlineData(0x05D0, FontPackages.Core)]
    [InlineData(0x3042, FontPackages.Cjk)]
    [InlineData(0xAC00, FontPackages.Cjk)]
    [InlineData(0x4E2D, FontPackages.Cjk)]
    [InlineData(0x0416, FontPackages.Basic)]
    public void Packages_by_script(int codepoint, string package) => Assert.Equal(package, FontPackages.For(codepoint));
}
