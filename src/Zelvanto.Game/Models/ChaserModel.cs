using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;

namespace Zelvanto.Models;

/// <summary>The pursuer as scene data: a guard built from primitives with its clips on its clip player.</summary>
public static class ChaserModel
{
    private static ChaserClipSet? _clips;

    /// <summary>The clips are shared by every chaser copy, so they are built once.</summary>
    public static ChaserClipSet Clips => _clips ??= ChaserClips.Build();

    public static GameObject Build(Transform? parent)
    {
        var body = CharacterModel.Build(CharacterLook.Guard(), parent, "Chaser");
        var player = body.GetComponent<ClipPlayer>()!;
        foreach (var c in Clips.All()) player.AddClip(c);
        return body;
    }
}
