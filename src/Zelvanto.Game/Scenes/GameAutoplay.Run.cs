using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.Runner;
using Zelvanto.State;

namespace Zelvanto.Scenes;

/// <summary>
/// The run as the full game's autoplay plays it: a boost from stock at the start (the head start or the score
/// booster, whichever the quick-use buttons offer, tapped through the pointer), and a player that tires after
/// <see cref="runSeconds"/>: it misses moves and swipes the wrong way now and then, more and more until after
/// <see cref="tiredForSeconds"/> it makes no move at all, so runs end soon and in every way a run can end (a crash,
/// a stumble into the chaser, cones, the track's edge).
/// </summary>
public sealed partial class GameAutoplay
{
    /// <summary>Share of moves the player misses once tired, and of sideways swipes it makes the wrong way.</summary>
    public float tiredMissRate = 0.3f, tiredFumbleRate = 0.35f;
    /// <summary>Seconds from tiring to missing every move (the hero then runs into whatever comes).</summary>
    public float tiredForSeconds = 20f;
    /// <summary>Seconds into a run before a quick-use button is tapped (the head start unlocks once the hero is clear of a roof).</summary>
    public float boostAfterSeconds = 1.2f;
    /// <summary>Share of runs in which the player uses a boost it has in stock.</summary>
    public float boostChance = 0.6f;

    public int boostsUsed { get; private set; }

    [NonCopied] private bool _boostDecided;

    /// <summary>
    /// The player only runs, and lets go once <see cref="runSeconds"/> are up instead of only tiring: it takes no boost
    /// and rides no board (either would carry the hero past its letting go), and after that it makes no move, so the
    /// run ends at the next obstacle. Set by the --run-seconds option, for races and demos that need a run to end soon.
    /// </summary>
    public bool letGo;

    private void PlayTheRun(HeroController hero, float dt)
    {
        var player = _player!;
        if (_playTime < dt * 1.5f) _boostDecided = false;
        // The guide of a first run is played through first: a player who let go in it would never finish it.
        bool tired = runSeconds > 0 && _playTime >= runSeconds && Modules.gameGuide != "YES";
        if (letGo && tired && player.missRate < 1) Log.Info($"autoplay: lets go of the run {runSeconds:0.#} s in");
        // Tired, the player misses more and more; asked to let go (--run-seconds) it stops steering at once, so the run
        // ends at the next obstacle.
        float worse = tired ? (letGo ? 1f : Math.Clamp((_playTime - runSeconds) / MathF.Max(tiredForSeconds, 0.01f), 0f, 1f)) : 0f;
        player.missRate = tired ? tiredMissRate + (1 - tiredMissRate) * worse : 0;
        player.fumbleRate = tired ? tiredFumbleRate : 0;
        if (!_boostDecided && _playTime >= boostAfterSeconds && !letGo) TapBoost();
    }

    /// <summary>Taps one shown quick-use button, as a player who wants the boost would, or decides to keep the stock.</summary>
    private void TapBoost()
    {
        var container = Modules.containButtonBuy;
        if (container == null) { _boostDecided = true; return; }
        ButtonItemBuy? headStart = null, booster = null;
        // By index: the list's enumerator would be made on the heap, in play.
        var children = container.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var b = child.gameObject.GetComponent<ButtonItemBuy>();
            if (b == null || b.closing || !child.gameObject.activeInHierarchy) continue;
            if (b.codeItem == "headStart") headStart = b;
            else if (b.codeItem == "scoreBooster") booster = b;
        }
        if (headStart == null && booster == null) { _boostDecided = true; return; }
        // The head start waits for its lock to open (no roof overhead); until then only the booster is a choice.
        if (headStart != null && !Modules.allowUseHoverbike && booster == null) return;
        _boostDecided = true;
        if (Rand.Range(0f, 1f) >= boostChance) return;
        var pick = headStart != null && Modules.allowUseHoverbike && (booster == null || Rand.Range(0, 2) == 0) ? headStart : booster;
        var button = pick?.gameObject.GetComponent<Button>();
        if (button != null && _player!.TapButton(button)) boostsUsed++;
    }
}
