using Zelvanto.Engine.UI;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// The letter challenge dialog: the word to collect, letter by letter in order, in one run, the reward's kind and
/// range, and the apply/cancel button. Offers come from the server's "GetChallenge.php"; completion is not reported.
/// </summary>
public sealed class ChallengeController : GoalController
{
    public const string Table = "ChallengeOrvex";
    public const string PageName = "Challenge";

    /// <summary>Shows the word.</summary>
    public Label? textValueText;

    public static ChallengeController? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override string pageName => PageName;
    protected override string link => Modules.linkGetChallenge;

    protected override List<KeyValuePair<string, string>> Form() =>
    [
        new("table", Table),
        new("IdUser", Services.device.deviceUniqueIdentifier),
    ];

    protected override string dataUse { get => Modules.dataChallengeUse; set => Modules.dataChallengeUse = value; }
    protected override string dataNew { get => Modules.dataChallengeNew; set => Modules.dataChallengeNew = value; }
    protected override string dataOld => Modules.dataChallengeOld;
    protected override bool newOfDay => Modules.newChallenge;
    protected override bool autoGet { get => Modules.autoGetChallenge; set => Modules.autoGetChallenge = value; }
    protected override bool IsWhole(string record) => GoalRecords.IsChallenge(record);
    protected override void SaveUse() => Modules.SaveDataChallenge();
    protected override void LoadRunState() => Modules.ResetChallenge();
    protected override string[] titleTexts => AllLanguages.menuChallenge;
    protected override string[] infoTexts => AllLanguages.menuTitleChallenge;
    protected override string[] noteTexts => AllLanguages.menuNoteChallenge;
    protected override string[] noneTexts => AllLanguages.menuNoChallenge;

    public override void SetValueContent(string dataString)
    {
        if (!GoalRecords.TryChallenge(dataString, out var c)) return;
        if (textValueText != null) textValueText.text = c.word;
        // The amount is drawn anew for every run, so the dialog shows the range it is drawn from.
        if (iconResult != null && c.reward >= 0 && c.reward < Modules.listIconBonus.Count) iconResult.sprite = Modules.listIconBonus[c.reward];
        if (numResult != null) numResult.text = c.max - 1 > c.min ? "x" + c.min + "–" + (c.max - 1) : "x" + c.min;
    }

    /// <summary>Accepts the offer shown (the button's "apply").</summary>
    public void GetNewChallenge() => Accept();

    /// <summary>Fetches an offer from the server.</summary>
    public void GetValueChallenge() => StartFetch();
}
