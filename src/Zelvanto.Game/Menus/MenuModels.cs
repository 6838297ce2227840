using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Rendering;
using Zelvanto.Models;

namespace Zelvanto.Menus;

/// <summary>The 3D models the menus show in their studios: a hero of the catalogue playing a clip, a board under its feet, a board alone.</summary>
public static class MenuModels
{
    /// <summary>
    /// A hero's model (no body or contacts: a picture only) looping <paramref name="clip"/> on real time, inside a
    /// holder that can be turned (the clips pose the model's own root).
    /// </summary>
    public static GameObject Hero(HeroInfo hero, Transform parent, AnimationClip clip)
    {
        var holder = new GameObject("Showcase" + hero.id, parent);
        var body = HeroModel.Build(holder.transform, hero.look);
        var player = body.GetComponent<ClipPlayer>()!;
        player.useUnscaledTime = true;
        var state = player[clip.name];
        if (state != null)
        {
            state.speed = 1;
            state.wrapMode = WrapMode.Loop;
            player.PlayFromStart(clip.name);
        }
        return holder;
    }

    /// <summary>Puts a board under a hero model's feet, as the run does.</summary>
    public static GameObject? Board(BoardInfo board, GameObject hero)
    {
        var point = hero.transform.Find(HeroBones.Body + "/" + HeroBones.BoardPoint);
        if (point == null) return null;
        return BoardModel.Build(point, board.look, "Skis");
    }

    /// <summary>A board alone.</summary>
    public static GameObject Board(BoardInfo board, Transform parent) => BoardModel.Build(parent, board.look, "Thumb" + board.id);
}
