/*
 * Checks the table of translated texts held in the static fields of AllLanguages, and the shipped
 * file it is loaded from. Entries finds the text fields by reflection and names each as a test
 * case; Entry turns such a name back into its array of texts, one per language; Shape reduces a
 * text to its colour tags and line breaks for comparison with English. A position in an array is a
 * language, in the order of listLangShort, with English at 0. Other tests pin chosen texts
 * exactly, or check properties that screens rely on.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Zelvanto.Menus;

namespace Zelvanto.Game.Tests.Menus;

public class AllLanguagesTests
{
    /// <summary>
    /// Each array of texts must have this length. A further language also needs a new entry in the
    /// expected lists below.
    /// </summary>
    private const int Languages = 11;

    /// <summary>
    /// Only public static fields are found, so a text held in a property would escape the checks
    /// built on Entries.
    /// </summary>
    private static readonly FieldInfo[] Fields = typeof(AllLanguages).GetFields(BindingFlags.Public | BindingFlags.Static);

    /// <summary>Every shown text of the table: each text key, and each row of each row table.</summary>
    public static TheoryData<string> Entries()
    {
        var data = new TheoryData<string>();
        foreach (var field in Fields)
        {
            // These two arrays list the languages themselves rather than a translated text; their
            // exact contents are pinned by other tests here.
            if (field.FieldType == typeof(string[]) && field.Name is not ("listLangShort" or "listLanguage"))
            {
                data.Add(field.Name);
            }
            else if (field.FieldType == typeof(string[][]))
            {
                // The outer index is the item and the inner one the language, so each item becomes
                // a case of its own: seven rows in heroInfoHero give heroInfoHero[0] to
                // heroInfoHero[6].
                var rows = (string[][])field.GetValue(null)!;
                for (var r = 0; r < rows.Length; r++)
                {
                    data.Add($"{field.Name}[{r}]");
                }
            }
        }

        return data;
    }

    /// <summary>
    /// Takes a plain field name or a name with a row. For "heroInfoHero[1]" the bracket is at 12,
    /// so the field is name[..12] and the row is the text between the brackets, "1". A name that
    /// matches no field throws, which fails the test.
    /// </summary>
    private static string[] Entry(string name)
    {
        var bracket = name.IndexOf('[');
        if (bracket < 0)
        {
            return (string[])typeof(AllLanguages).GetField(name)!.GetValue(null)!;
        }

        var rows = (string[][])typeof(AllLanguages).GetField(name[..bracket])!.GetValue(null)!;
        return rows[int.Parse(name[(bracket + 1)..^1])];
    }

    [Fact]
    public void ShippedFileLoadsAndFillsEveryMember()
    {
        // Loaded directly so a faulty file fails here with the loader's own message.
        var table = LanguageTableLoader.LoadFile(
            LanguageTableLoader.ShippedPath, LanguageTableLayout.ForAllLanguages(), "Zelvanto", 300);

        // One text per member of the table, so a key added with its member needs no count changed here.
        Assert.Equal(LanguageTableLayout.ForAllLanguages().TextKeys.Count, table.TextKeys.Count());
        // The equality above compares two counts that both follow the table's members, so they
        // could shrink together; this floor catches members that disappear.
        Assert.True(table.TextKeys.Count() >= 146);
        Assert.Equal(["EN", "RU", "FR", "DE", "ES", "PT", "SA", "JP", "KR", "CN", "VN"], AllLanguages.listLangShort);
        Assert.Equal(Enumerable.Repeat(true, Languages), AllLanguages.listSupport);
        // These lengths count items, not languages, so they change when a hero, a hoverboard or a
        // bonus item is added.
        Assert.Equal(7, AllLanguages.heroInfoHero.Length);
        Assert.Equal(10, AllLanguages.heroInfoHoverboard.Length);
        Assert.Equal(5, AllLanguages.otherNameItemBonus.Length);
        Assert.Equal(5, AllLanguages.otherInfoItemBonus.Length);
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void EveryTranslationKeepsTheEnglishMarkupAndLayout(string entry)
    {
        var texts = Entry(entry);

        Assert.Equal(Languages, texts.Length);
        Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t)));
        Assert.All(texts, t => Assert.DoesNotMatch(@"\{\w+\}", t)); // every placeholder was filled in
        // English is the reference. A text such as "<color=green>a</color>\nb" becomes
        // "</color>,<color=green>|1", so a translation may move its tags but must keep the same
        // tags and the same number of line breaks.
        var english = Shape(texts[0]);
        for (var i = 1; i < Languages; i++)
        {
            // The message adds the language after the entry, so heroInfoHero[1][3] is the German
            // text of row 1.
            Assert.True(english == Shape(texts[i]), $"{entry}[{i}] \"{texts[i]}\": markup or line breaks differ from English \"{texts[0]}\"");
        }
    }

    /// <summary>The colour tags in order of appearance (sorted, as word order may move them) and the line count.</summary>
    private static string Shape(string text) =>
        string.Join(",", Regex.Matches(text, "</?color(=[a-z]+)?>").Select(m => m.Value).Order(StringComparer.Ordinal))
        + "|" + text.Count(c => c == '\n');

    /// <summary>
    /// Each list has one text per language. Where ten repeats are followed by one text, the first
    /// ten languages share the English wording and Vietnamese, the last, has its own.
    /// </summary>
    public static TheoryData<string, string[]> Quoted => new()
    {
        { "listLanguage", ["English", "Русский", "Français", "Deutsche", "Español", "Português", "عربى", "日本語", "한국어", "中文", "Tiếng Việt"] },
        { "menuTapToPlay", ["Tap to play", "Побежали!", "Appuyez pour jouer", "Tippen sie spielen", "Toque para jugar", "Toque para jogar", "انقر للعب", "タップして 再生する", "재생하려면 탭하세요", "点击播放", "Táp để chơi"] },
        { "menuWaitMoment", ["Wait a moment...", "Подождите минутку...", "Attendez un moment...", "Moment mal...", "Espera un momento...", "Espere um momento...", "...انتظر لحظة", "ちょっと 待って...", "잠시 기다립니다...", "稍等片刻...", "Chờ giây lát..."] },
        { "otherTapContinue", ["Tap to continue", "Нажми, чтобы продолжить", "Appuyez pour continuer", "Tippen um fortzufahren", "Pulse para continuar", "Clique para continuar", "إضغط للإستمرار", "タップして 続行する", "계속하려면 탭하세요", "点按继续", "Chạm để tiếp tục"] },
        { "playStartIn", ["Resume in", "Продолжить через", "Commence en", "Startet in", "Empezar en", "Comece em", "يبدأ في", "始める", "에서 시작", "简历中", "Tiếp tục trong"] },
        { "topNoName", ["Guest", "гость", "Invité", "Gast", "Visita", "Convidado", "لا يوجد اسم", "名前なし", "이름 없음", "没有名字", "Khách"] },
        { "menuInforDetail", [.. Enumerable.Repeat("Zelvanto is a fun, addicting, endless running game.", 10), "Zelvanto rat vui. hap dan, mot the loai tro choi chay vo han."] },
        { "menuInforStart", [.. Enumerable.Repeat("I scored", 10), "Toi dat duoc"] },
        { "menuInforEnd", [.. Enumerable.Repeat("points, in Zelvanto, what about you?", 10), "diem, trong tro choi Zelvanto, con ban thi sao?"] },
        { "notifiTitle", [.. Enumerable.Repeat("Zelvanto", 11)] },
        { "heroHoverboard", [.. Enumerable.Repeat("HOVERBOARD", 10), "VÁN BAY"] },
        { "shopHoverboard", [.. Enumerable.Repeat("HOVERBOARD", 10), "VÁN BAY"] },
    };

    [Theory]
    [MemberData(nameof(Quoted))]
    public void FixedRowsAreExact(string member, string[] expected)
    {
        // The cast takes plain text fields only, so a row such as "heroInfoHero[1]" cannot be
        // listed in Quoted; EnglishTextsAreAsWritten goes through Entry and can name one.
        Assert.Equal(expected, (string[])typeof(AllLanguages).GetField(member)!.GetValue(null)!);
    }

    /// <summary>
    /// The tags and line breaks pinned here bind the other languages too, through the shape
    /// comparison, so changing them in English means changing them in each translation.
    /// </summary>
    [Theory]
    [InlineData("menuNoteInvite", 0, "Send out invitations to your friends <color=green>(300 coins/ friend)</color>. The more friends you invite, the more coins you will get.")]
    [InlineData("menuNoteShare", 0, "Share this game with your friends on your Facebook page to unlock <color=green>Stela</color> for free.")]
    [InlineData("menuCompititor", 0, "COMPETITOR\n(Need to reset)")]
    [InlineData("playUseHoverboard", 0, "Double tap to\nuse <color=lime>HOVERBOARD</color>")]
    [InlineData("playBonusContent", 0, "You get <color=orange>5000</color> coins and unlock the <color=green>Outspace SL</color> for the first time play.")]
    [InlineData("playWinXTimes", 0, "WIN ? TIMES")]
    [InlineData("heroInfoHero[1]", 0, "Name: Stella\nFemale\nHispanic\n13 years old\nHeight: 140 cm\nWeight: 40 kg\nHobbies: Dancing")]
    [InlineData("heroInfoHoverboard[7]", 0, "Gold Wings of Horus\nLength: 80 cm\nWidth: 28 cm\nWeight: 0.5 kg")]
    [InlineData("otherInfoItemBonus[3]", 0, "Lets you use HOVERBIKE at any time.")]
    public void EnglishTextsAreAsWritten(string entry, int language, string expected)
    {
        Assert.Equal(expected, Entry(entry)[language]);
    }

    [Fact]
    public void InviteNoteCarriesTheBonusInsideTheGreenMarkupInEveryLanguage()
    {
        // [^<]* cannot cross a tag, so the number must stand inside the same green pair and not
        // merely somewhere in the sentence.
        for (var i = 0; i < Languages; i++)
        {
            Assert.Matches(@"<color=green>[^<]*300[^<]*</color>", AllLanguages.menuNoteInvite[i]);
        }

        // Japanese and Chinese put the bracket pair in full width.
        Assert.Matches("<color=green>（[^<]*300[^<]*）</color>", AllLanguages.menuNoteInvite[7]);
        // Index 7 is JP and 9 is CN. In both, the brackets must touch the tags, so the whole
        // bracketed part is green.
        Assert.Matches("<color=green>（[^<]*300[^<]*）</color>", AllLanguages.menuNoteInvite[9]);
    }

    [Fact]
    public void CaptionsThatScreensCompareStayDistinguishable()
    {
        // The mission button reads any language's cancel caption as "cancel".
        Assert.Empty(AllLanguages.menuApply.Intersect(AllLanguages.menuCancel));
        // Here the captions are compared within one language at a time, whereas apply and cancel
        // above may not match even across languages.
        for (var i = 0; i < Languages; i++)
        {
            // The buy button of the characters page tells the state by its caption.
            Assert.NotEqual(AllLanguages.heroSelected[i], AllLanguages.heroUnlocked[i]);
            Assert.False(int.TryParse(AllLanguages.heroSelected[i], out _));
            Assert.False(int.TryParse(AllLanguages.heroUnlocked[i], out _));
            // The race reward title puts the number where "?" is.
            Assert.Single(AllLanguages.playWinXTimes[i], '?');
        }
    }
}
