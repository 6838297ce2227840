using System.Collections;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>What a goal dialog shows: a fetch under way, nothing on offer, an offer, or the goal in use.</summary>
public enum GoalDialogState
{
    Loading,
    Empty,
    Offer,
    InUse,
}

/// <summary>
/// The shared half of the mission and challenge dialogs (one goal of each kind at a time, handed out by the game's
/// server): fetching an offer, accepting it, giving it up, and what the dialog shows meanwhile. The two controllers
/// sit on the main camera, so a fetch goes on while the dialog is closed; the dialog's panels are configured on them.
/// </summary>
public abstract class GoalController : Behaviour
{
    public GameObject? messageBox;
    public GameObject? parentContent;
    public Image? iconResult;
    public Label? numResult;
    public Image? imageButApplyCancel;
    public Label? textApplyCancel;
    public Color colorApply = UiKit.ButtonGreen;
    public Color colorCancel = UiKit.ButtonBerry;
    public float requestTime = 0.1f;
    public float maxTime = 10f;
    public Label? textTitle, textInfo, textNote, textNoContent;

    /// <summary>What the dialog shows now.</summary>
    public GoalDialogState state { get; private set; } = GoalDialogState.Empty;

    /// <summary>Fetches started (each answer is taken only if no newer fetch began after it).</summary>
    public int fetches { get; private set; }

    [NonCopied] private int _fetchSerial;

    // ---- what differs between missions and challenges ----

    /// <summary>The page system's name of the dialog ("Missions", "Challenge").</summary>
    public abstract string pageName { get; }
    protected abstract string link { get; }
    protected abstract List<KeyValuePair<string, string>> Form();
    protected abstract string dataUse { get; set; }
    protected abstract string dataNew { get; set; }
    protected abstract string dataOld { get; }
    protected abstract bool newOfDay { get; }
    protected abstract bool autoGet { get; set; }
    protected abstract bool IsWhole(string record);
    protected abstract void SaveUse();
    /// <summary>Loads the run state of the goal in use (ResetMissions / ResetChallenge).</summary>
    protected abstract void LoadRunState();
    protected abstract string[] titleTexts { get; }
    protected abstract string[] infoTexts { get; }
    protected abstract string[] noteTexts { get; }
    protected abstract string[] noneTexts { get; }

    /// <summary>Shows a whole record of this kind in the dialog.</summary>
    public abstract void SetValueContent(string dataString);

    // ---- the dialog ----

    /// <summary>
    /// Prepares the dialog at every return to the menu: the goal in use is shown with its cancel button and its run
    /// state is loaded; with none in use an offer is fetched. A goal in use whose stored record is damaged is dropped.
    /// </summary>
    public void StartShowMessage(bool updateLanguages)
    {
        if (updateLanguages) UpdateLanguage();
        HandleFailLoad();
        string use = dataUse;
        if (use.Length > 0 && !IsWhole(use))
        {
            Log.Warning($"{pageName}: the stored goal '{use}' is not a whole record; it is dropped.");
            dataUse = "";
            SaveUse();
            use = "";
        }
        if (use.Length > 0)
        {
            autoGet = false;
            ShowContent(use);
            SetCaption(cancel: true);
            state = GoalDialogState.InUse;
            LoadRunState();
            return;
        }
        StartFetch();
    }

    /// <summary>Lays the dialog out for the reading direction of a language (the mission reads right to left in Arabic).</summary>
    protected virtual void LayOutFor(int language) { }

    /// <summary>The dialog's texts in the current language.</summary>
    public void UpdateLanguage()
    {
        int i = Modules.indexLanguage;
        LayOutFor(i);
        Set(textTitle, titleTexts, true);
        Set(textInfo, infoTexts, false);
        Set(textNote, noteTexts, false);
        if (textNoContent != null)
        {
            textNoContent.font = LanguageFonts.ForA(i);
            textNoContent.text = AllLanguages.Pick(state == GoalDialogState.Loading ? AllLanguages.menuWaitMoment : noneTexts, i);
        }
        if (textApplyCancel != null)
        {
            textApplyCancel.font = LanguageFonts.ForA(i);
            textApplyCancel.text = AllLanguages.Pick(state == GoalDialogState.InUse ? AllLanguages.menuCancel : AllLanguages.menuApply, i);
        }

        void Set(Label? label, string[] texts, bool fontA)
        {
            if (label == null) return;
            label.font = fontA ? LanguageFonts.ForA(i) : LanguageFonts.ForB(i);
            label.text = AllLanguages.Pick(texts, i);
        }
    }

    /// <summary>The close button (and the back key): stores the goal and closes.</summary>
    public void ButtonCloseClick()
    {
        SaveUse();
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        Pages.Close(pageName);
    }

    /// <summary>
    /// The apply/cancel button: gives up the goal in use (and fetches a new offer), or accepts the offer shown, or
    /// with nothing on offer just closes the dialog.
    /// </summary>
    public void ButtonApplyCancelClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        switch (state)
        {
            case GoalDialogState.InUse:
                SetCaption(cancel: false);
                dataUse = "";
                SaveUse();
                StartFetch();
                break;
            case GoalDialogState.Offer:
                Accept();
                break;
            case GoalDialogState.Loading:
                // An answer is on its way: the button waits for it rather than closing under the player.
                break;
            default:
                SaveUse();
                Pages.Close(pageName);
                break;
        }
    }

    /// <summary>Takes the offer shown as the goal in use.</summary>
    protected void Accept()
    {
        if (!IsWhole(dataNew)) return;
        SetCaption(cancel: true);
        dataUse = dataNew;
        SaveUse();
        LoadRunState();
        autoGet = false;
        state = GoalDialogState.InUse;
    }

    /// <summary>Nothing to offer: the no-goal text, and the button that only closes.</summary>
    public void HandleFailLoad()
    {
        SetCaption(cancel: false);
        ShowNoContent(noneTexts);
        state = GoalDialogState.Empty;
    }

    /// <summary>Shows a record as offered or in use (or nothing, for an empty record) without storing anything: the gallery's pictures.</summary>
    public void ShowForGallery(string record, bool inUse)
    {
        UpdateLanguage();
        if (record.Length == 0 || !IsWhole(record))
        {
            HandleFailLoad();
            return;
        }
        ShowContent(record);
        SetCaption(cancel: inUse);
        state = inUse ? GoalDialogState.InUse : GoalDialogState.Offer;
    }

    // ---- the fetch ----

    protected void StartFetch()
    {
        ShowNoContent(AllLanguages.menuWaitMoment);
        state = GoalDialogState.Loading;
        StartCoroutine(Fetch(++_fetchSerial));
    }

    private IEnumerator Fetch(int serial)
    {
        fetches++;
        var request = Services.web.PostForm(link, Form());
        float waited = 0;
        while (!request.isDone && waited < maxTime)
        {
            waited += requestTime;
            yield return new WaitForSecondsRealtime(requestTime);
        }
        while (!request.isDone) yield return null;
        if (serial != _fetchSerial) yield break; // a newer fetch has begun; its answer counts
        if (dataUse.Length > 0)
        {
            // A goal was taken meanwhile (another dialog state); the offer is not needed.
            yield break;
        }
        string answer = request.error == null ? GoalRecords.Clean(request.text) : "";
        if (request.error != null) Log.Info($"{pageName}: no answer from the server ({request.error}).");
        bool whole = !GoalRecords.IsNone(answer) && IsWhole(answer);
        if (!GoalRecords.IsNone(answer) && !whole) Log.Warning($"{pageName}: the server's answer is not a goal record: '{Shorten(answer)}'.");
        if (!whole || (!newOfDay && answer == dataOld))
        {
            HandleFailLoad();
            yield break;
        }
        dataNew = answer;
        ShowContent(answer);
        SetCaption(cancel: false);
        state = GoalDialogState.Offer;
        if (autoGet) Accept();
    }

    private static string Shorten(string s) => s.Length > 80 ? s[..80] + "…" : s;

    // ---- looks ----

    private void ShowContent(string record)
    {
        textNoContent?.gameObject.SetActive(false);
        parentContent?.SetActive(true);
        SetValueContent(record);
    }

    private void ShowNoContent(string[] texts)
    {
        parentContent?.SetActive(false);
        if (textNoContent == null) return;
        textNoContent.gameObject.SetActive(true);
        int i = Modules.indexLanguage;
        textNoContent.font = LanguageFonts.ForA(i);
        textNoContent.text = AllLanguages.Pick(texts, i);
    }

    private void SetCaption(bool cancel)
    {
        int i = Modules.indexLanguage;
        if (textApplyCancel != null)
        {
            textApplyCancel.font = LanguageFonts.ForA(i);
            textApplyCancel.text = AllLanguages.Pick(cancel ? AllLanguages.menuCancel : AllLanguages.menuApply, i);
        }
        if (imageButApplyCancel == null) return;
        var face = cancel ? colorCancel : colorApply;
        imageButApplyCancel.color = face;
        // The rim under the face (the button itself) follows, so a cancel button has no green edge.
        var rim = imageButApplyCancel.transform.parent?.gameObject.GetComponent<Image>();
        if (rim != null) rim.color = UiKit.Darker(face, 0.62f);
    }
}
