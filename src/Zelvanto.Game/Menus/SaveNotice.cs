using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// A small notice at the top of the screen, shown once a launch when progress cannot be written (a read-only or
/// full disk, a folder in place of the save file), in the player's language. While saving fails it asks the store
/// to write again every few seconds, so progress reaches the disk as soon as the disk takes it, without waiting
/// for the next thing the game saves.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const float ShowSeconds = 7f;
    public const float RetrySeconds = 5f;

    public GameObject? panel;
    public Label? label;
    [NonCopied] private double _shownAt = -1;
    [NonCopied] private double _lastRetry;

    /// <summary>Whether the notice is on screen now.</summary>
    public bool showing => panel != null && panel.activeSelf;

    /// <summary>Builds the notice on its own canvas above the pages; it stays hidden until saving fails.</summary>
    public static SaveNotice Build()
    {
        var canvas = UiKit.Canvas("CanvasSaveNotice", 60);
        var notice = canvas.AddComponent<SaveNotice>();
        var box = UiKit.Box("Notice", canvas.transform, new Vector2(0.5f, 1f), new Vector2(0, -64), new Vector2(452, 92), UiKit.Panel, radius: 16);
        UiKit.Box("Stripe", box.transform, new Vector2(0f, 0.5f), new Vector2(7, 0), new Vector2(10, 76), UiKit.ButtonOrange, radius: 5);
        notice.label = UiKit.Text("Text", box.transform, "", new Vector2(0.5f, 0.5f), new Vector2(8, 0), new Vector2(410, 80), 19, bold: false);
        notice.panel = box.gameObject;
        notice.panel.SetActive(false);
        return notice;
    }

    protected override void Update()
    {
        double now = world.realtimeSinceStartup;
        if (SaveHealth.failing)
        {
            if (!SaveHealth.noticeShown) Show(now);
            if (now - _lastRetry >= RetrySeconds)
            {
                _lastRetry = now;
                Services.preferences.Flush();
            }
        }
        if (_shownAt >= 0 && now - _shownAt >= ShowSeconds)
        {
            _shownAt = -1;
            panel?.SetActive(false);
        }
    }

    private void Show(double now)
    {
        SaveHealth.noticeShown = true;
        _shownAt = now;
        _lastRetry = now;
        int lang = Modules.indexLanguage;
        var texts = AllLanguages.menuSaveFailed;
        if (label != null)
        {
            label.font = LanguageFonts.ForB(lang);
            label.text = lang >= 0 && lang < texts.Length ? texts[lang] : texts[0];
        }
        panel?.SetActive(true);
        Log.Warning("The player was told that progress cannot be saved.");
    }
}
