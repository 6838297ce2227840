using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;

namespace Zelvanto.Models;

/// <summary>The default runner as scene data: body from primitives, every runner clip on its clip player.</summary>
public static class HeroModel
{
    private static HeroClipSet? _clips;

    /// <summary>The clips are assets shared by every copy of the runner, so they are built once.</summary>
    public static HeroClipSet Clips => _clips ??= HeroClips.Build();

    public static GameObject Build(Transform? parent, CharacterLook? look = null)
    {
        var body = CharacterModel.Build(look ?? CharacterLook.Runner(), parent, "Hero");
        var player = body.GetComponent<ClipPlayer>()!;
        foreach (var c in Clips.All()) player.AddClip(c);
        return body;
    }
}
