using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Scenes;

/// <summary>
/// The loading bar: starts the track-piece pool, follows its progress, covers the screen when it is complete and then
/// loads the game scene in the background.
/// </summary>
public sealed class LoadController : Behaviour
{
    public string nameSceneLoad = GameBootstrap.MainSceneName;
    public GameObject? poolTerrains;
    public GameObject? poolOthers;
    public Image? imgProgress;
    public Color colorStart = Color.FromBytes(255, 120, 40);
    public Color colorEnd = Color.FromBytes(90, 220, 90);
    public GameObject? effectPanel;

    public void CallStart()
    {
        Modules.poolTerrains = poolTerrains;
        Modules.poolOthers = poolOthers;
        Invoke(nameof(CallRun), 1f);
    }

    public void CallRun()
    {
        Pool()?.CallStart();
        Invoke(nameof(CheckProgress), 0.02f);
    }

    public void CheckProgress()
    {
        // With no pool configured there is nothing to wait for.
        var pool = Pool();
        float fill = pool == null ? 1f : Mathf.Clamp01(pool.GetPercent());
        if (imgProgress != null)
        {
            imgProgress.fillAmount = fill;
            imgProgress.color = Color.Lerp(colorStart, colorEnd, fill);
        }
        if (fill < 1f)
        {
            Invoke(nameof(CheckProgress), 0.02f);
            return;
        }
        if (effectPanel != null)
        {
            effectPanel.SetActive(true);
            effectPanel.GetComponent<RunEffectPanel>()?.CallClose();
        }
        Invoke(nameof(NextScene), 1.2f);
    }

    public void NextScene()
    {
        CancelInvoke();
        world.LoadSceneAsync(nameSceneLoad);
    }

    private ILoadingPool? Pool()
    {
        if (poolTerrains == null) return null;
        var pool = poolTerrains.GetComponent<ILoadingPool>();
        if (pool != null) return pool;
        var terrains = poolTerrains.GetComponent<CreatePoolTerrains>();
        if (terrains != null) return _trackPool ??= new TrackPool(terrains);
        Log.Error("Scene configuration: the track-piece pool has no loading progress.");
        return null;
    }

    [NonCopied] private TrackPool? _trackPool;

    /// <summary>The track's piece pool seen as a loading pool.</summary>
    private sealed class TrackPool(CreatePoolTerrains pool) : ILoadingPool
    {
        public void CallStart() => pool.CallStart();
        public float GetPercent() => pool.GetPercent();
    }
}
