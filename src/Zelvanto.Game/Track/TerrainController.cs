using System.Collections;
using System.Numerics;
using System.Text;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Track;

/// <summary>
/// The track streamer on the main camera. The hero never moves forward: in the late phase of every frame this moves
/// the queue of laid pieces toward it, recycles the passed piece and lays the next one (the scene's sequence with
/// random replacements), adds the distance score, ramps the speed, runs the bonus road's reverse reveal and the
/// game-over slide, and reports where the next start resumes.
/// </summary>
public class TerrainController : Behaviour, ITrackResumeSource
{
    public int indexScenesNow;
    public List<int> listIndexScenesNormal = new();
    public List<int> listIndexScenesBonus = new();
    public int maxShowTerrainFront = 4;
    public int maxShowTerrainBack = 4;
    public int originMaxShowFront = 4, originMaxShowBack = 4;
    /// <summary>1 forward; −1 while a bonus road is revealed backward.</summary>
    public int runFront = 1;
    public List<TerrainInformation> listShowTerrain = new();
    public int runCodeTerrain;
    public float pointCodeTerrain;
    /// <summary>Piece codes to reproduce, joined by ";".</summary>
    public string listCodeTerrain = "";
    /// <summary>Depth units per second at speed factor 1.</summary>
    public float numEditSpeed = 0.75f;
    public float pointBySpeed = 1;
    public float timeChangeSpeed = 3;
    public float stepSpeedMove = 0.001f;
    public float destanShowMore = 15;
    public GameObject? effectAvatar;
    public GameObject? containEffectAvatar;
    public CreatePoolTerrains? poolTerrains;
    public float oldSpeedGame = 1;
    public int oldIndexScenesNow = -1;
    public float pointFirst;
    public float distanEffect = 3;
    public float speedEffect = 0.25f;
    public float oldTimeEffect;
    public float oldTimeLoad;

    [NonCopied] private bool _configCaptured;
    [NonCopied] private int _shownScore = -1;
    [NonCopied] private int _shownTarget = int.MinValue;
    [NonCopied] private GameObject? _targetPanel;
    [NonCopied] private Image? _targetAvatar;
    [NonCopied] private Label? _targetName;
    [NonCopied] private GameObject? _effect;
    [NonCopied] private Image? _effectPicture;
    [NonCopied] private Label? _effectName;

    public string CodeList => listCodeTerrain;

    protected override void Start() => CaptureConfig();

    private void CaptureConfig()
    {
        if (_configCaptured) return;
        _configCaptured = true;
        originMaxShowFront = maxShowTerrainFront;
        originMaxShowBack = maxShowTerrainBack;
        // A bonus road's queue is one longer than a normal one; room for it from the start.
        int room = Math.Max(originMaxShowFront, originMaxShowBack) + 2;
        if (listShowTerrain.Capacity < room) listShowTerrain.Capacity = room;
        if (poolTerrains == null && Modules.poolTerrains != null) poolTerrains = Modules.poolTerrains.GetComponent<CreatePoolTerrains>();
    }

    private List<GameObject?>? ScenePieces(int scene)
    {
        var pool = poolTerrains;
        if (pool == null || scene < 0 || scene >= pool.listUseTerrain.Count) return null;
        return pool.listUseTerrain[scene].listTerrain;
    }

    private string SceneName(int scene)
    {
        var scenes = poolTerrains?.listSceneTerrain;
        return scenes != null && scene >= 0 && scene < scenes.Count && scenes[scene].name.Length > 0 ? scenes[scene].name : SceneNumbers.Get(scene);
    }

    /// <summary>Names for scenes the data leaves unnamed, made once.</summary>
    private static class SceneNumbers
    {
        private static readonly Dictionary<int, string> Names = new();
        public static string Get(int scene)
        {
            if (!Names.TryGetValue(scene, out var name)) Names[scene] = name = "scene " + scene;
            return name;
        }
    }

    private static TerrainInformation? Info(GameObject? piece) => piece?.GetComponent<TerrainInformation>();

    // ---- laying ----

    /// <summary>Lays the next piece; <paramref name="handleSafe"/> spreads its content reset over the following frames.</summary>
    public void AddNewTerrain(bool handleSafe)
    {
        var pieces = ScenePieces(indexScenesNow);
        if (pieces == null || pieces.Count == 0)
        {
            Log.Error("Track: scene " + indexScenesNow + " has no pieces in the pool.");
            return;
        }
        int n = pieces.Count;
        if (runCodeTerrain < n && runCodeTerrain < 0)
        {
            TurnBonusForward(handleSafe);
            return;
        }
        if (runCodeTerrain >= n)
        {
            if (Modules.useBonus) return;
            runCodeTerrain = 0;
        }
        if (Modules.gameGuide == "YES" && runCodeTerrain >= maxShowTerrainFront) runCodeTerrain = 0;

        int i = runCodeTerrain;
        var piece = pieces[i];
        if (runFront > 0) piece = ChooseReplacement(pieces, i) ?? piece;

        var info = Info(piece);
        if (info == null)
        {
            Log.Error("Track: scene " + indexScenesNow + " position " + i + " has no built piece.");
            runCodeTerrain += runFront == 1 ? 1 : -1;
            return;
        }

        float depth;
        if (listShowTerrain.Count == 0) depth = pointCodeTerrain;
        else
        {
            var last = listShowTerrain[listShowTerrain.Count - 1];
            depth = last.transform.position.Z + runFront * (last.lengthTerrain * 0.5f + info.lengthTerrain * 0.5f);
        }
        info.transform.position = new Vector3(0, 0, depth);
        info.gameObject.SetActive(true);
        info.Restart(handleSafe);
        listShowTerrain.Add(info);
        Census.Mark(CensusSet.pieces_laid, info.codeTerrain);
        Census.Mark(CensusSet.scenes_laid, SceneName(indexScenesNow));
        runCodeTerrain += runFront == 1 ? 1 : -1;
    }

    private GameObject? ChooseReplacement(List<GameObject?> pieces, int i)
    {
        var p = Info(pieces[i]);
        if (p == null) return null;
        var ran = p.listTerrainRan;
        string? code = null;
        if (listCodeTerrain.Length > 0)
        {
            // Reproducing a saved track: the next stored code picks the same replacement as before.
            int cut = listCodeTerrain.IndexOf(';');
            string first = cut < 0 ? listCodeTerrain : listCodeTerrain.Substring(0, cut);
            listCodeTerrain = cut < 0 ? "" : listCodeTerrain.Substring(cut + 1);
            int position = ran.IndexOf(first);
            if (position >= 0 && position < ran.Count) code = ran[position];
        }
        else
        {
            int r = Rand.Range(0, 100);
            if (ran.Count > 0 && r < p.percentRan) code = ran[Rand.Range(0, ran.Count)];
        }
        if (code == null) return null;
        for (int k = 0; k < i && k < pieces.Count; k++)
            if (IsHiddenWithCode(pieces[k], code)) return pieces[k];
        for (int k = maxShowTerrainFront + i; k < pieces.Count; k++)
            if (IsHiddenWithCode(pieces[k], code)) return pieces[k];
        return null;
    }

    private static bool IsHiddenWithCode(GameObject? piece, string code)
    {
        if (piece == null || piece.activeSelf) return false;
        var info = piece.GetComponent<TerrainInformation>();
        return info != null && info.codeTerrain == code;
    }

    private void TurnBonusForward(bool handleSafe)
    {
        runCodeTerrain = listShowTerrain.Count;
        listShowTerrain.Reverse();
        CancelInvoke(nameof(UpdateSpeedBack));
        Modules.speedGame = oldSpeedGame;
        Modules.startBonusRoad = true;
        runFront = 1;
        AddNewTerrain(handleSafe);
        BonusRoadBanner.ShowMessageBonusRoad(2);
    }

    private void HideQueue()
    {
        foreach (var t in listShowTerrain) t.gameObject.SetActive(false);
        listShowTerrain.Clear();
    }

    private void LayQueue(int count, bool firstAtOnce)
    {
        for (int k = 0; k < count; k++) AddNewTerrain(!(firstAtOnce && k == 0));
    }

    // ---- modes ----

    /// <summary>Rebuilds the queue from the saved resume point, for the menu and the next run.</summary>
    public void ResetTerrain()
    {
        CaptureConfig();
        CancelInvoke(nameof(UpdateSpeedBack));
        CancelInvoke(nameof(UpdateSpeedMap));
        oldIndexScenesNow = -1;
        Modules.panelFakeCity?.SetActive(true);
        maxShowTerrainFront = originMaxShowFront;
        maxShowTerrainBack = originMaxShowBack;
        indexScenesNow = Modules.indexTypeTerrain;
        runCodeTerrain = Modules.indexRunTerrain;
        pointCodeTerrain = Modules.pointRunTerrain;
        listCodeTerrain = Modules.listCodeTerrain ?? "";
        runFront = 1;
        // A stored position that no longer fits the shipped scenes (or a bonus scene) starts the first normal scene afresh.
        if (ScenePieces(indexScenesNow) == null || (listIndexScenesNormal.Count > 0 && !listIndexScenesNormal.Contains(indexScenesNow)))
        {
            if (poolTerrains != null) Log.Warning("Track: the saved scene " + indexScenesNow + " is not a normal scene; starting at the first one.");
            indexScenesNow = listIndexScenesNormal.Count > 0 ? listIndexScenesNormal[0] : 0;
            runCodeTerrain = 0;
            pointCodeTerrain = 0;
            listCodeTerrain = "";
        }
        if (runCodeTerrain < 0) runCodeTerrain = 0;
        HideQueue();
        LayQueue(maxShowTerrainFront, true);
        Invoke(nameof(UpdateSpeedMap), timeChangeSpeed);
    }

    /// <summary>Switches to a normal scene; −1 means the scene before the bonus road, or else a random other one.</summary>
    public void SetNewScene(int indexScene)
    {
        CaptureConfig();
        Modules.panelFakeCity?.SetActive(true);
        maxShowTerrainFront = originMaxShowFront;
        maxShowTerrainBack = originMaxShowBack;
        runFront = 1;
        HideQueue();
        int before = indexScenesNow;
        int scene;
        if (oldIndexScenesNow == -1) scene = indexScene;
        else
        {
            scene = oldIndexScenesNow;
            oldIndexScenesNow = -1;
        }
        if (scene < 0) scene = DrawOtherNormalScene(before);
        indexScenesNow = scene;
        pointCodeTerrain = 0;
        listCodeTerrain = "";
        LayQueue(maxShowTerrainFront, false);
    }

    private int DrawOtherNormalScene(int current)
    {
        var list = listIndexScenesNormal;
        if (list.Count == 0) return current;
        bool other = false;
        foreach (var s in list) if (s != current) { other = true; break; }
        // With no different scene to draw, the draw would never end: stay in the one there is.
        if (!other) return list[0];
        int scene;
        do scene = list[Rand.Range(0, list.Count)]; while (scene == current);
        return scene;
    }

    /// <summary>Switches to a random bonus scene and starts its reverse reveal.</summary>
    public void SetBonusScene()
    {
        CaptureConfig();
        if (listIndexScenesBonus.Count == 0)
        {
            Log.Error("Track: no bonus scene is configured.");
            return;
        }
        Modules.panelFakeCity?.SetActive(false);
        maxShowTerrainFront = originMaxShowFront + 1;
        maxShowTerrainBack = originMaxShowBack + 1;
        oldSpeedGame = Modules.speedGame;
        Modules.speedGame = 0;
        runFront = -1;
        HideQueue();
        oldIndexScenesNow = indexScenesNow;
        indexScenesNow = listIndexScenesBonus[Rand.Range(0, listIndexScenesBonus.Count)];
        runCodeTerrain = (ScenePieces(indexScenesNow)?.Count ?? 0) - 1;
        pointCodeTerrain = 0;
        listCodeTerrain = "";
        LayQueue(maxShowTerrainBack, false);
        Invoke(nameof(UpdateSpeedBack), Modules.timeShowChest);
    }

    /// <summary>Speed step of a normal run (timed call).</summary>
    public void UpdateSpeedMap()
    {
        if (Modules.statusGame == StatusGame.play)
        {
            if (Modules.speedGame > Modules.maxSpeedGame)
            {
                Modules.speedGame = Modules.maxSpeedGame;
                return;
            }
            Modules.speedGame += stepSpeedMove;
        }
        Invoke(nameof(UpdateSpeedMap), timeChangeSpeed);
    }

    /// <summary>Speed step of the bonus road's reveal (timed call).</summary>
    public void UpdateSpeedBack()
    {
        Modules.speedGame += 0.75f;
        if (Modules.speedGame < 10) Invoke(nameof(UpdateSpeedBack), 0.25f);
    }

    // ---- resume point ----

    /// <summary>(scene, index of the first piece to lay or −1, its depth, ground height under the hero).</summary>
    public Vector4 GetPointRunTerrain()
    {
        if (!listIndexScenesNormal.Contains(indexScenesNow)) return Vector4.Zero;
        int scene = indexScenesNow;
        int i = runCodeTerrain - maxShowTerrainFront;
        var ground = Modules.mainCharacter?.GetComponent<Zelvanto.Runner.HeroController>();
        float g = ground?.GetGroundNear() ?? 0f;
        listCodeTerrain = "";
        if (i < 0) i += Modules.gameGuide == "YES" ? maxShowTerrainFront : (ScenePieces(scene)?.Count ?? 0);

        if (listShowTerrain.Count >= 2)
        {
            var f = listShowTerrain[0];
            var next = listShowTerrain[1];
            bool exact = f.supportMenu && (next.supportMenu || next.transform.position.Z >= next.lengthTerrain * 0.5f + destanShowMore);
            if (!exact)
            {
                if (f.supportMenu)
                {
                    GetListCodeTerrainNow();
                    return new Vector4(scene, i, 0, 0);
                }
                var pieces = ScenePieces(scene);
                if (pieces != null)
                    for (int k = Math.Min(i - 1, pieces.Count - 1); k >= 0; k--)
                        if (Info(pieces[k])?.supportMenu == true) return new Vector4(scene, k, 0, 0);
                return new Vector4(scene, -1, 0, 0);
            }
        }
        if (listShowTerrain.Count == 0) return new Vector4(scene, i, 0, g);
        GetListCodeTerrainNow();
        return new Vector4(scene, i, listShowTerrain[0].transform.position.Z, g);
    }

    /// <summary>Appends the codes of the queued pieces, oldest first, joined by ";".</summary>
    public void GetListCodeTerrainNow()
    {
        var sb = new StringBuilder(listCodeTerrain);
        foreach (var t in listShowTerrain)
        {
            if (sb.Length > 0) sb.Append(';');
            sb.Append(t.codeTerrain);
        }
        listCodeTerrain = sb.ToString();
    }

    // ---- every frame ----

    protected override void LateUpdate()
    {
        if (Modules.statusGame == StatusGame.over)
        {
            if (!Modules.runGameOverEffect) RunGameOverSlide();
            return;
        }
        if (Modules.statusGame != StatusGame.play && Modules.statusGame != StatusGame.bonusEffect) return;
        if (Modules.panelBGEffectBonus != null && Modules.panelBGEffectBonus.activeSelf && !Modules.runAffterDownBonus) return;
        if (listShowTerrain.Count == 0) return;

        float d = numEditSpeed * Modules.speedGame * Modules.speedAddMoreUse * Time.deltaTime;
        // The direction of this frame's move decides its score, even when the reveal turns forward below.
        int movedFront = runFront;
        float step = d * runFront;
        for (int k = 0; k < listShowTerrain.Count; k++)
        {
            var t = listShowTerrain[k].transform;
            var p = t.position;
            p.Z -= step;
            t.position = p;
        }

        if (runFront >= 1)
        {
            var first = listShowTerrain[0];
            if (first.transform.position.Z <= -(first.lengthTerrain * 0.5f) - destanShowMore) RecycleFirst();
        }
        else if (listShowTerrain[listShowTerrain.Count - 1].transform.position.Z >= -destanShowMore) RecycleFirst();

        if (Modules.gameGuide == "YES" || movedFront < 0) return;
        Modules.scorePlayer += d * pointBySpeed * Modules.xPointPlayer;
        ShowScore();
        UpdateTarget();
    }

    private void RecycleFirst()
    {
        listShowTerrain[0].gameObject.SetActive(false);
        listShowTerrain.RemoveAt(0);
        AddNewTerrain(true);
    }

    private void RunGameOverSlide()
    {
        if (listShowTerrain.Count == 0) return;
        if (!Modules.getPointFirst)
        {
            Modules.getPointFirst = true;
            pointFirst = listShowTerrain[0].transform.position.Z;
        }
        for (int k = 0; k < listShowTerrain.Count; k++)
        {
            var t = listShowTerrain[k].transform;
            var p = t.position;
            p.Z += speedEffect;
            t.position = p;
        }
        if (listShowTerrain[0].transform.position.Z > pointFirst + distanEffect) Modules.runGameOverEffect = true;
    }

    /// <summary>The score as seven digits (more when it is longer); the text is rebuilt only when the shown value changes.</summary>
    private void ShowScore()
    {
        int rounded = Mathf.RoundToInt(Modules.scorePlayer);
        if (rounded == _shownScore || Modules.textScorePlay == null) return;
        _shownScore = rounded;
        Modules.textScorePlay.SetNumber(rounded, 7);
    }

    public static string FormatScore(int score) => score.ToString("D7", System.Globalization.CultureInfo.InvariantCulture);

    private void UpdateTarget()
    {
        var panel = Modules.panelHighScoreNow;
        if (panel == null || !panel.activeSelf) return;
        float total = Modules.totalScoreNow, score = Modules.scorePlayer;
        int rivals = Math.Min(Modules.fbHighScore.Count, Math.Min(Modules.fbNameEnemy.Count, Modules.fbAvatarEnemy.Count));
        // Looked up once per panel: a path lookup every frame would allocate.
        if (_targetPanel != panel)
        {
            _targetPanel = panel;
            _targetAvatar = panel.transform.Find("Avatar")?.gameObject.GetComponent<Image>();
            _targetName = panel.transform.Find("TextHighScore")?.gameObject.GetComponent<Label>();
        }
        var avatar = _targetAvatar;
        var name = _targetName;
        if (score < total)
        {
            ShowTargetGap(total - score);
            return;
        }
        if (rivals == 0)
        {
            var texts = AllLanguages.playHighScore;
            int lang = Modules.indexLanguage;
            CreateEffectAvatar(avatar?.sprite, lang >= 0 && lang < texts.Length ? texts[lang] : "");
            panel.SetActive(false);
            return;
        }
        CreateEffectAvatar(avatar?.sprite, name?.text ?? "");
        Census.Bump(CensusCount.rivals_passed);
        int last = rivals - 1;
        if (rivals == 1) panel.SetActive(false);
        else
        {
            if (avatar != null) avatar.sprite = Modules.iconAvatarNull;
            StartCoroutine(LoadImage(Modules.fbAvatarEnemy[last - 1]));
            if (name != null) name.text = Modules.fbNameEnemy[last - 1].ToUpperInvariant();
            Modules.totalScoreNow = Modules.fbHighScore[last - 1];
        }
        Modules.fbHighScore.RemoveAt(last);
        Modules.fbNameEnemy.RemoveAt(last);
        Modules.fbAvatarEnemy.RemoveAt(last);
    }

    private void ShowTargetGap(float gap)
    {
        int value = Mathf.RoundToInt(gap);
        if (value == _shownTarget || Modules.textHighScore == null) return;
        _shownTarget = value;
        Modules.textHighScore.SetNumber(value);
    }

    // ---- target effect ----

    /// <summary>
    /// The passing effect: at most one per 0.2 seconds, gone after a second. One copy of the template is made on
    /// the first pass and shown again for each later one, so passing a target in play builds nothing.
    /// </summary>
    public void CreateEffectAvatar(Texture? newSprite, string newName)
    {
        if (effectAvatar == null) return;
        if (oldTimeEffect > 0 && Time.time - oldTimeEffect < 0.2f) return;
        oldTimeEffect = Time.time;
        MakeEffectAvatar();
        var effect = _effect!;
        effect.SetActive(false);
        effect.transform.localPosition = Vector3.Zero;
        effect.transform.localRotation = Quaternion.Identity;
        if (_effectPicture != null) _effectPicture.sprite = newSprite;
        if (_effectName != null) _effectName.text = newName;
        effect.SetActive(true);
        CancelInvoke(nameof(HideEffectAvatar));
        Invoke(nameof(HideEffectAvatar), 1f);
    }

    private void MakeEffectAvatar()
    {
        if (effectAvatar == null || _effect != null && !_effect.isDestroyed) return;
        _effect = Instantiate(effectAvatar, containEffectAvatar?.transform);
        _effect.SetActive(false);
        _effectPicture = _effect.transform.Find("Avatar")?.gameObject.GetComponent<Image>();
        _effectName = _effect.transform.Find("TextHighScore")?.gameObject.GetComponent<Label>();
    }

    /// <summary>
    /// As a run begins: the passing effect's copy is made, hidden, with the name it will show first (the target's,
    /// or "HIGH SCORE" in the player's language), so that the window lays it out before the run and the first pass
    /// draws it without learning anything.
    /// </summary>
    public void PrepareEffectAvatar()
    {
        MakeEffectAvatar();
        if (_effectName == null) return;
        int rivals = Math.Min(Modules.fbHighScore.Count, Math.Min(Modules.fbNameEnemy.Count, Modules.fbAvatarEnemy.Count));
        string first;
        if (rivals == 0)
        {
            var texts = AllLanguages.playHighScore;
            int lang = Modules.indexLanguage;
            first = lang >= 0 && lang < texts.Length ? texts[lang] : "";
        }
        else first = Modules.panelHighScoreNow?.transform.Find("TextHighScore")?.gameObject.GetComponent<Label>()?.text ?? "";
        _effectName.text = first;
    }

    /// <summary>The passing effect's second is over (timed call).</summary>
    public void HideEffectAvatar() => _effect?.SetActive(false);

    /// <summary>Downloads a rival's picture into the target panel; a failed download leaves the placeholder.</summary>
    public IEnumerator LoadImage(string url)
    {
        if (oldTimeLoad > 0 && Time.time - oldTimeLoad < 0.2f) yield break;
        oldTimeLoad = Time.time;
        if (string.IsNullOrEmpty(url) || url == "Null") yield break;
        var request = Services.web.Get(url);
        while (!request.isDone) yield return new WaitForSeconds(0.1f);
        if (request.error != null || request.bytes.Length == 0) yield break;
        var texture = TrackPictures.Decode(request.bytes);
        if (texture == null) yield break;
        var avatar = Modules.panelHighScoreNow?.transform.Find("Avatar")?.gameObject.GetComponent<Image>();
        if (avatar != null) avatar.sprite = TrackPictures.Crop(texture, 128);
    }
}
