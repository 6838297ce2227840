using Zelvanto.Engine.Core;
using Zelvanto.Runner;
using Zelvanto.State;

namespace Zelvanto.Scenes;

/// <summary>
/// Hands the camera to the follow when the run begins. The main camera's animator is the main page's own (menu and
/// the tap-to-play transition), with no camera move of its own to wait for, so the follow starts with the run.
/// </summary>
public sealed class RunCameraStart : Behaviour
{
    public CameraController? cameraController;

    protected override void LateUpdate()
    {
        var cam = cameraController;
        if (cam == null || cam.mesStartFollow || Modules.statusGame != StatusGame.play) return;
        var hero = Modules.mainCharacter;
        if (hero == null || hero.isDestroyed) return;
        cam.BeginFollow(hero);
    }
}
