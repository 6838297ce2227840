using Zelvanto.Engine.Core;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>Keeps the free-reward buttons of the menu up to date: their countdowns once a second while the menu shows.</summary>
public sealed class CooldownMenuTicker : Behaviour
{
    public List<CooldownReward> rewards = new();

    [NonCopied] private float _wait;

    protected override void Update()
    {
        _wait -= Time.unscaledDeltaTime;
        if (_wait > 0) return;
        _wait = 1f;
        if (Modules.statusGame != StatusGame.menu) return;
        foreach (var r in rewards)
            if (r != null && !r.isDestroyed) r.RefreshMenu();
    }
}
