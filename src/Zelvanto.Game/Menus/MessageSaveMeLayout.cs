using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Icons;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// Builds the revive dialog: the title, the countdown ring around the key price, the key balance, the pay button,
/// the video button, and a backdrop whose tap declines. It uses the shared panel animation like every dialog.
/// </summary>
public static class MessageSaveMeLayout
{
    private static readonly Vector2 Center = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0);

    public static GameObject Build(Transform parent)
    {
        var root = UiKit.Group("MesSaveMeBox", parent);
        var message = root.AddComponent<MessageSaveMe>();

        // The tap outside: a full-screen catcher behind the frame.
        var outside = UiKit.Backdrop(root.transform);
        outside.raycastTarget = true;
        outside.gameObject.AddComponent<Button>().AddListener(message.PanelOutsideClick);

        var frame = UiKit.Box("Frame", root.transform, Center, new Vector2(0, 40), new Vector2(360, 420), UiKit.Panel, 28, catchPointer: true);
        var f = frame.transform;
        message.textSaveMe = UiKit.Text("TextSaveMe", f, "", Top, new Vector2(0, -44), new Vector2(320, 56), 36, UiKit.TextGold);

        UiKit.Box("RingBack", f, Center, new Vector2(0, 40), new Vector2(170, 170), Color.FromBytes(255, 255, 255, 40), 85);
        var ring = UiKit.Box("IconCooldown", f, Center, new Vector2(0, 40), new Vector2(170, 170), UiKit.ButtonGreen, 85);
        ring.sprite = GameIcons.Disc; // the radial fill sweeps a disc, so the countdown reads as a ring around the button
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillAmount = 1;
        message.iconCooldown = ring;
        UiKit.Box("RingHole", f, Center, new Vector2(0, 40), new Vector2(140, 140), UiKit.Panel, 70);

        var pay = UiKit.Button("ButtonSaveMe", f, Center, new Vector2(0, 40), new Vector2(120, 90), UiKit.ButtonBlue, GameIcons.Key, null, message.ButtonSaveMeClick);
        message.textKey = UiKit.Text("TextKey", pay.transform, "1", Bottom, new Vector2(0, -24), new Vector2(100, 36), 30, Color.white);

        var balance = UiKit.Group("TotalKey", f, Bottom, new Vector2(0, 120), new Vector2(200, 40));
        UiKit.Icon("Icon", balance.transform, GameIcons.Key, new Vector2(0, 0.5f), new Vector2(40, 0), 34);
        message.totalTextKey = UiKit.Text("TotalTextKey", balance.transform, "0", Center, new Vector2(20, 0), new Vector2(120, 40), 28, UiKit.TextGold);

        var video = UiKit.Button("ButtonWatchVideo", f, Bottom, new Vector2(0, 56), new Vector2(280, 70), UiKit.ButtonGreen, DailyIcons.Video, "", message.ButtonWatchAdClick, 24);
        message.butWatchVideo = video;
        message.textWatchVideo = UiKit.ChildLabel(video.gameObject, "Face/Text");

        // Sharing a recording of the run, under the frame: shown only once something can share a video.
        var share = UiKit.Button("ButtonShareVideo", root.transform, Center, new Vector2(0, -220), new Vector2(300, 64), UiKit.ButtonViolet, DailyIcons.Share, "", static () => Pages.Open("ShareVideo"), 20);
        message.butShareVideo = share.gameObject;
        message.textButUpVideo = UiKit.ChildLabel(share.gameObject, "Face/Text");
        Pages.Link(share.gameObject, "ShareVideo");

        PanelAnimation.Attach(root);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The scene's revive dialog: the one the main page published, or one built on its own canvas above the HUD the
    /// first time it is needed (a run scene without the menus).
    /// </summary>
    public static GameObject Ensure()
    {
        var box = Modules.mesSaveMeBox;
        if (box != null && !box.isDestroyed) return box;
        var canvas = UiKit.Canvas("CanvasSaveMe", 20);
        box = Build(canvas.transform);
        Modules.mesSaveMeBox = box;
        return box;
    }
}
