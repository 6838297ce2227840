using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>
/// One board of the leaderboards page: a scrolling list whose rows (rank, avatar, name, value) are copies of the
/// first row "Item", a loading label, and the avatar pictures downloaded per row. The avatar shows the placeholder
/// while its picture loads and when it fails.
/// </summary>
public sealed class BoardPanel : Behaviour
{
    public GameObject? content;
    public GameObject? item;
    public GameObject? loading;
    public ScrollList? scroll;
    /// <summary>The board was built at least once.</summary>
    public bool built;
    [NonCopied] public List<Texture?> avatars = [];
    [NonCopied] private readonly List<GameObject> _rows = [];

    public int rowCount => _rows.Count;

    /// <summary>Avatar downloads of the rows still under way.</summary>
    public int picturesLoading { get; private set; }

    /// <summary>A tab brought to the front: its rows laid out again from the top (their avatars are kept).</summary>
    public void Refresh()
    {
        scroll?.LayoutRows();
        if (scroll != null) scroll.normalizedPosition = 0;
    }

    public void ShowLoading(bool show) => loading?.SetActive(show);

    /// <summary>Rebuilds the rows: name, value, rank and the avatar download of each.</summary>
    public void Build(IReadOnlyList<BoardRow> rows, bool count = true)
    {
        if (content == null || item == null) return;
        // Rows go at the end of the frame; hidden now, so the new rows are laid out from the top.
        foreach (var old in _rows)
        {
            old.SetActive(false);
            Destroy(old);
        }
        _rows.Clear();
        avatars.Clear();
        StopAllCoroutines();
        picturesLoading = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = Instantiate(item, content.transform);
            row.name = "Row" + i;
            row.SetActive(true);
            _rows.Add(row);
            var back = row.GetComponent<Image>();
            if (back != null) back.color = rows[i].rank % 2 == 0 ? Alternate : Plain;
            UiKit.ChildLabel(row, "Name")!.text = rows[i].name;
            UiKit.ChildLabel(row, "Score")!.text = rows[i].value;
            UiKit.ChildLabel(row, "Index")!.text = rows[i].rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var avatar = row.transform.Find("Avatar")?.gameObject.GetComponent<Image>();
            if (avatar != null) avatar.sprite = Modules.iconAvatarNull;
            avatars.Add(null);
            int index = i;
            picturesLoading++;
            StartCoroutine(ScoreWeb.LoadPicture(rows[i].avatar, picture =>
            {
                picturesLoading--;
                if (picture == null || avatar == null || avatar.isDestroyed || index >= avatars.Count) return;
                avatars[index] = picture;
                avatar.sprite = picture;
            }));
        }
        scroll?.LayoutRows();
        if (scroll != null) scroll.normalizedPosition = 0;
        built = true;
        ShowLoading(false);
        if (count && rows.Count > 0) Census.Bump(CensusCount.boards_shown);
    }

    /// <summary>Rows on a dark page: the odd ranks a shade lighter, as the list's alternate colour.</summary>
    public static readonly Color Plain = Color.FromBytes(255, 255, 255, 18);
    public static Color Alternate => new(Modules.colorListLine.r, Modules.colorListLine.g, Modules.colorListLine.b, 0.16f);

    /// <summary>Builds an empty board into <paramref name="parent"/>: the list, its row template and the loading label.</summary>
    public static BoardPanel Create(string name, Transform parent, Vector2 size)
    {
        var holder = UiKit.Group(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var panel = holder.AddComponent<BoardPanel>();
        var view = UiKit.Box("ScrollView", holder.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, Color.FromBytes(0, 0, 0, 70), 18, catchPointer: true);
        view.gameObject.AddComponent<RectMask>();
        var contentObject = new GameObject("Content", view.transform);
        var contentRect = contentObject.AddComponent<RectTransform>();
        contentRect.Anchor(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(size.X, 10));
        contentRect.pivot = new Vector2(0.5f, 1);
        var scroll = view.gameObject.AddComponent<ScrollList>();
        scroll.content = contentRect;
        scroll.spacing = 6;

        var row = UiKit.Box("Item", contentObject.transform, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(size.X - 20, 58), Plain, 14);
        float w = size.X - 20;
        UiKit.Text("Index", row.transform, "1", new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(44, 44), 26, UiKit.TextGold);
        var avatar = UiKit.Icon("Avatar", row.transform, null, new Vector2(0, 0.5f), new Vector2(80, 0), 46);
        avatar.preserveAspect = false;
        avatar.cornerRadius = 10;
        // The avatar spans 80 to 126 from the row's left edge; the name starts a gap after it.
        var label = UiKit.Text("Name", row.transform, "", new Vector2(0, 0.5f), new Vector2(136, 0), new Vector2(w - 270, 44), 24, Color.white, TextAnchor.MiddleLeft, bold: false);
        label.rectTransform.pivot = new Vector2(0, 0.5f);
        var score = UiKit.Text("Score", row.transform, "", new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(120, 44), 26, Color.white, TextAnchor.MiddleRight);
        score.rectTransform.pivot = new Vector2(1, 0.5f);
        row.gameObject.SetActive(false);

        var loading = UiKit.Text("TextLoading", holder.transform, "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.X - 40, 60), 28, new Color(0.85f, 0.9f, 1f));
        panel.content = contentObject;
        panel.item = row.gameObject;
        panel.loading = loading.gameObject;
        panel.scroll = scroll;
        return panel;
    }
}
