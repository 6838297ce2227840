/*
 * Holds the playable heroes and boards as two fixed arrays, filled once by static initialisation,
 * and looks rows up by id. A hero row carries a CharacterLook, the type CharacterModel.Build
 * reads, so a hero's appearance is decided here by colours and options. The Find methods give the
 * row itself and the IndexOf methods its position in the array. Callers share the arrays and the
 * look objects in them, so changing a field on a look changes it for later users of that row too.
 */
using Zelvanto.Engine.Maths;

namespace Zelvanto.Models;

/// <summary>A hero of the catalogue: its id, price, the row of its description in the text table, and its look.</summary>
public sealed record HeroInfo(string id, string name, int cost, int noteHero, CharacterLook look);

/// <summary>A board of the catalogue: its id, price, the row of its description in the text table, and its look.</summary>
public sealed record BoardInfo(string id, string name, int cost, int noteSkis, BoardLook look);

/// <summary>
/// The seven heroes and ten hoverboards the player can own, one per row of the text table's hero and board tables.
/// "001" of each is owned from the start. The hero and board templates of the game scene are built from these.
/// </summary>
public static class Catalogue
{
    /// <summary>
    /// One constant serves both tables, so each must keep a row with this id. In both it is the
    /// first row and costs 0.
    /// </summary>
    public const string DefaultId = "001";

    /// <summary>
    /// Keeps the rows short. Channels are fractions from 0 to 1 in these tables, not bytes up to
    /// 255.
    /// </summary>
    private static Color C(float r, float g, float b) => new(r, g, b);

    /// <summary>
    /// A field left out keeps CharacterLook's default, and the defaults include a cap and a
    /// backpack, so a hero without them must say Headwear.None and BackItem.None. Bare limbs are
    /// done by colour: Runubis has sleeves and trousers in his skin colour, and Akio has shoes in
    /// his. noteHero is written by hand and equals the row's index here, so inserting a row in the
    /// middle breaks that match unless the later numbers move too.
    /// </summary>
    public static readonly HeroInfo[] Heroes =
    [
        new("001", "Max", 0, 0, CharacterLook.Runner()),
        new("002", "Stella", 2000, 1, new CharacterLook
        {
            skin = C(0.86f, 0.63f, 0.46f), hair = C(0.2f, 0.1f, 0.06f), hairStyle = HairStyle.Ponytail, hairAccent = C(1f, 0.85f, 0.2f),
            headwear = Headwear.None, top = C(0.95f, 0.36f, 0.32f), topTrim = Color.white, trousers = C(0.13f, 0.12f, 0.17f),
            shoes = C(0.98f, 0.96f, 0.96f), soles = C(1f, 0.45f, 0.6f), back = BackItem.None, build = 0.92f,
        }),
        new("003", "Tadita", 4000, 2, new CharacterLook
        {
            skin = C(0.72f, 0.48f, 0.32f), hair = C(0.06f, 0.05f, 0.07f), hairStyle = HairStyle.Braids, hairAccent = C(0.1f, 0.75f, 0.72f),
            headwear = Headwear.FeatherBand, cap = C(0.72f, 0.25f, 0.15f), top = C(0.86f, 0.7f, 0.46f), topTrim = C(0.1f, 0.7f, 0.7f),
            trousers = C(0.45f, 0.28f, 0.15f), shoes = C(0.58f, 0.38f, 0.22f), soles = C(0.3f, 0.2f, 0.1f), back = BackItem.None, build = 0.94f,
        }),
        new("004", "Akio", 6000, 3, new CharacterLook
        {
            skin = C(0.95f, 0.8f, 0.65f), hair = C(0.05f, 0.05f, 0.06f), hairStyle = HairStyle.Spiky, headwear = Headwear.Headband,
            cap = C(0.86f, 0.1f, 0.12f), top = C(0.96f, 0.96f, 0.95f), topTrim = C(0.78f, 0.78f, 0.82f), wrapTop = true,
            belt = C(0.08f, 0.08f, 0.09f), trousers = C(0.93f, 0.93f, 0.92f), shoes = C(0.95f, 0.8f, 0.65f), soles = C(0.75f, 0.6f, 0.48f),
            back = BackItem.None,
        }),
        new("005", "Runubis", 9000, 4, new CharacterLook
        {
            skin = C(0.56f, 0.37f, 0.23f), hair = C(0.05f, 0.04f, 0.04f), headwear = Headwear.Nemes, cap = C(0.96f, 0.76f, 0.2f),
            capPeak = C(0.1f, 0.25f, 0.72f), hairAccent = C(0.85f, 0.1f, 0.15f), top = C(0.96f, 0.93f, 0.84f), topTrim = C(0.96f, 0.76f, 0.2f),
            sleeves = C(0.56f, 0.37f, 0.23f), collar = C(0.1f, 0.3f, 0.75f), skirt = C(0.98f, 0.96f, 0.88f), trousers = C(0.56f, 0.37f, 0.23f),
            shoes = C(0.78f, 0.58f, 0.26f), soles = C(0.45f, 0.3f, 0.12f), back = BackItem.None, build = 1.05f,
        }),
        new("006", "Rock Star", 12000, 5, new CharacterLook
        {
            skin = C(0.93f, 0.76f, 0.62f), hair = C(0.06f, 0.06f, 0.08f), hairStyle = HairStyle.Mohawk, hairAccent = C(1f, 0.2f, 0.6f),
            headwear = Headwear.None, top = C(0.11f, 0.11f, 0.13f), shirt = C(0.86f, 0.1f, 0.15f), topTrim = C(0.78f, 0.78f, 0.82f),
            trousers = C(0.16f, 0.2f, 0.34f), shoes = C(0.08f, 0.08f, 0.08f), soles = C(0.3f, 0.3f, 0.3f), glasses = C(0.05f, 0.05f, 0.06f),
            back = BackItem.Guitar, pack = C(0.92f, 0.38f, 0.1f),
        }),
        new("007", "Kiki", 15000, 6, new CharacterLook
        {
            skin = C(0.45f, 0.3f, 0.2f), hair = C(0.12f, 0.08f, 0.06f), hairStyle = HairStyle.Puffs, headwear = Headwear.None,
            top = C(1f, 0.84f, 0.2f), topTrim = C(0.1f, 0.8f, 0.8f), skirt = C(0.1f, 0.75f, 0.82f), trousers = C(0.9f, 0.2f, 0.55f),
            shoes = C(0.98f, 0.98f, 0.98f), soles = C(1f, 0.84f, 0.2f), glasses = C(1f, 0.3f, 0.72f), back = BackItem.None, build = 0.95f,
        }),
    ];

    /// <summary>
    /// Rows follow the id, not the price: 008 costs 10000 and 009 after it costs 8000, so code that
    /// needs rising prices has to sort. noteSkis matches the row's index, 0 to 9.
    /// </summary>
    public static readonly BoardInfo[] Boards =
    [
        new("001", "Tourister 2000", 0, 0, new BoardLook(BoardShape.Classic, C(0.95f, 0.3f, 0.55f), C(1f, 0.9f, 0.3f), C(0.15f, 0.15f, 0.2f), C(0.4f, 0.95f, 1f), 1.6f, 0.5f)),
        new("002", "Outspace SL", 800, 1, new BoardLook(BoardShape.Pointed, C(0.1f, 0.14f, 0.38f), C(0.95f, 0.95f, 1f), C(0.05f, 0.05f, 0.1f), C(0.7f, 0.4f, 1f), 1.5f, 0.46f)),
        new("003", "Splitex G Force", 1500, 2, new BoardLook(BoardShape.Split, C(0.3f, 0.85f, 0.2f), C(0.08f, 0.08f, 0.08f), C(0.1f, 0.1f, 0.1f), C(0.5f, 1f, 0.3f), 1.4f, 0.42f)),
        new("004", "Speedster", 2500, 3, new BoardLook(BoardShape.Finned, C(0.9f, 0.12f, 0.1f), C(1f, 1f, 1f), C(0.15f, 0.1f, 0.1f), C(1f, 0.6f, 0.15f), 1.75f, 0.54f)),
        new("005", "Impedus Magnus", 3500, 4, new BoardLook(BoardShape.Wide, C(0.55f, 0.58f, 0.62f), C(0.25f, 0.28f, 0.32f), C(0.2f, 0.22f, 0.25f), C(0.3f, 0.6f, 1f), 1.75f, 0.64f)),
        new("006", "Hunny Bunny", 5000, 5, new BoardLook(BoardShape.Bunny, C(1f, 0.72f, 0.82f), C(1f, 1f, 1f), C(0.9f, 0.55f, 0.7f), C(1f, 0.45f, 0.8f), 1.65f, 0.52f)),
        new("007", "Rock Guitar", 6500, 6, new BoardLook(BoardShape.Guitar, C(0.95f, 0.45f, 0.1f), C(0.1f, 0.08f, 0.06f), C(0.55f, 0.1f, 0.05f), C(1f, 0.2f, 0.2f), 1.85f, 0.5f)),
        new("008", "Gold Wings of Horus", 10000, 7, new BoardLook(BoardShape.Wings, C(0.98f, 0.78f, 0.22f), C(0.1f, 0.3f, 0.75f), C(0.6f, 0.42f, 0.1f), C(0.3f, 1f, 0.9f), 1.7f, 0.58f)),
        new("009", "Kareta", 8000, 8, new BoardLook(BoardShape.Shell, C(0.25f, 0.55f, 0.3f), C(0.55f, 0.8f, 0.35f), C(0.85f, 0.75f, 0.5f), C(0.2f, 0.95f, 0.75f), 1.6f, 0.84f)),
        new("010", "Turbo GX Sport", 12000, 9, new BoardLook(BoardShape.Turbo, C(1f, 0.85f, 0.1f), C(0.08f, 0.08f, 0.08f), C(0.15f, 0.15f, 0.18f), C(1f, 1f, 0.85f), 1.7f, 1.0f)),
    ];

    /// <summary>
    /// Returns the shared row, not a copy. The comparison is exact, so "1" does not find "001", and
    /// if two rows had the same id the earlier one would win.
    /// </summary>
    public static HeroInfo? FindHero(string? id)
    {
        foreach (var h in Heroes) if (h.id == id) return h;
        // Reached for an unknown id and also for null, since no row has a null id.
        return null;
    }

    /// <summary>
    /// Hero and board ids overlap: "003" is Tadita among the heroes but Splitex G Force here, so an
    /// id must go to the lookup of its own table.
    /// </summary>
    public static BoardInfo? FindBoard(string? id)
    {
        foreach (var b in Boards) if (b.id == id) return b;
        return null;
    }

    /// <summary>
    /// Gives -1 when nothing matches, null included, so test the result before indexing Heroes.
    /// "003" gives 2.
    /// </summary>
    public static int IndexOfHero(string? id) => Array.FindIndex(Heroes, h => h.id == id);

    /// <summary>
    /// Has the same -1 rule. "010" gives 9, which is past the end of Heroes, so a board index must
    /// not be used there.
    /// </summary>
    public static int IndexOfBoard(string? id) => Array.FindIndex(Boards, b => b.id == id);
}
