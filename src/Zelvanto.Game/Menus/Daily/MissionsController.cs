using Zelvanto.Engine.UI;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// The mission dialog: what to collect in one run ("x" + count, with the kind's icon), the reward ("x" + amount, with
/// its icon), and the apply/cancel button. Offers come from the server's "GetMissions.php"; a finished mission is
/// reported to "PostMission.php" (not awaited).
/// </summary>
public sealed class MissionsController : GoalController
{
    public const string Table = "MissionsOrvex";
    public const string PageName = "Missions";

    public Image? iconRequire;
    public Label? numRequire;

    /// <summary>The what-to-collect and reward boxes and the arrow between them, mirrored for a right-to-left language.</summary>
    public RectTransform? needBox, rewardBox;
    public Zelvanto.Engine.Core.Transform? arrow;

    protected override void LayOutFor(int language)
    {
        if (needBox == null || rewardBox == null) return;
        bool rtl = language >= 0 && language < AllLanguages.listLangShort.Length && AllLanguages.listLangShort[language] == "SA";
        var left = new System.Numerics.Vector2(0, 0.5f);
        var right = new System.Numerics.Vector2(1, 0.5f);
        var first = rtl ? rewardBox : needBox;
        var second = rtl ? needBox : rewardBox;
        first.anchorMin = first.anchorMax = first.pivot = left;
        first.anchoredPosition = new System.Numerics.Vector2(30, first.anchoredPosition.Y);
        second.anchorMin = second.anchorMax = second.pivot = right;
        second.anchoredPosition = new System.Numerics.Vector2(-30, second.anchoredPosition.Y);
        if (arrow != null) arrow.localRotation = Zelvanto.Engine.Maths.Mathf.Euler(0, 0, rtl ? 0 : 180);
    }

    /// <summary>Id of the mission shown (sent back, so that a cancel brings a different one).</summary>
    public string currentId = "";

    /// <summary>The controller of the open game scene.</summary>
    public static MissionsController? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override string pageName => PageName;
    protected override string link => Modules.linkGetMissions;

    protected override List<KeyValuePair<string, string>> Form() =>
    [
        new("table", Table),
        new("IdUser", Services.device.deviceUniqueIdentifier),
        new("IdMission", currentId),
    ];

    protected override string dataUse { get => Modules.dataMissionsUse; set => Modules.dataMissionsUse = value; }
    protected override string dataNew { get => Modules.dataMissionsNew; set => Modules.dataMissionsNew = value; }
    protected override string dataOld => Modules.dataMissionsOld;
    protected override bool newOfDay => Modules.newMissions;
    protected override bool autoGet { get => Modules.autoGetMissions; set => Modules.autoGetMissions = value; }
    protected override bool IsWhole(string record) => GoalRecords.IsMission(record);
    protected override void SaveUse() => Modules.SaveDataMissions();
    protected override void LoadRunState() => Modules.ResetMissions();
    protected override string[] titleTexts => AllLanguages.menuMissions;
    protected override string[] infoTexts => AllLanguages.menuTitleMissions;
    protected override string[] noteTexts => AllLanguages.menuNoteMissions;
    protected override string[] noneTexts => AllLanguages.menuNoMissions;

    public override void SetValueContent(string dataString)
    {
        if (!GoalRecords.TryMission(dataString, out var m)) return;
        currentId = m.id;
        if (iconRequire != null && m.item < Modules.listMissions.Count) iconRequire.sprite = Modules.listMissions[m.item].icon;
        if (numRequire != null) numRequire.text = "x" + m.count;
        if (iconResult != null && m.reward >= 0 && m.reward < Modules.listIconBonus.Count) iconResult.sprite = Modules.listIconBonus[m.reward];
        if (numResult != null) numResult.text = "x" + m.amount;
    }

    /// <summary>Accepts the offer shown (the button's "apply").</summary>
    public void GetNewMissions() => Accept();

    /// <summary>Fetches an offer from the server.</summary>
    public void GetValueMissions() => StartFetch();

    /// <summary>
    /// Reports the mission in use as done. The report is sent and not awaited: a lost report changes nothing here,
    /// and the server ignores a repeat.
    /// </summary>
    public void FinishMission()
    {
        string id = GoalRecords.TryMission(Modules.dataMissionsUse, out var m) ? m.id : currentId;
        if (id.Length == 0) return;
        Services.web.PostForm(Modules.linkPostMission,
        [
            new("IdUser", Services.device.deviceUniqueIdentifier),
            new("IdMission", id),
        ]);
    }
}
