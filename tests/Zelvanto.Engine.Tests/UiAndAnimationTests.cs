/*
 * Checks the UI, the animation and the sound state by running a headless host and reading the
 * components back. The pointer tests share the Ui layout of two overlapping buttons and send input
 * through the host, which handles it as frames are stepped. The animation and sound tests choose
 * run times on either side of a clip's end, so they don't depend on the exact frame.
 * LabelTextTests needs no frames: it checks a label's text and its version counter straight after
 * each change.
 */
using System.Numerics;
using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Audio;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.UI;

namespace Zelvanto.Engine.Tests;

[Collection("Engine")]
public class UiAndAnimationTests
{
    /// <summary>
    /// Places are offsets from the middle of the canvas. In a 480 by 800 window Back covers x 90 to
    /// 390 and y 250 to 550, and Front covers x 240 to 340 and y 350 to 450, wholly inside Back.
    /// Front is created last under the same parent, which puts it on top.
    /// </summary>
    private static (GameObject canvas, Button back, Button front) Ui()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        GameObject Element(string name, float x, float y, float w, float h, Transform parent)
        {
            var go = new GameObject(name, parent);
            go.AddComponent<RectTransform>().Place(x, y, w, h);
            go.AddComponent<Image>();
            return go;
        }
        var back = Element("Back", 0, 0, 300, 300, canvas.transform).AddComponent<Button>();
        var front = Element("Front", 50, 0, 100, 100, canvas.transform).AddComponent<Button>();
        return (canvas, back, front);
    }

    [Fact]
    public void ClickGoesToTheFrontMostElementUnderThePointer()
    {
        var host = new HeadlessHost(480, 800);
        var (_, back, front) = Ui();
        var clicks = new List<string>();
        back.AddListener(() => clicks.Add("back"));
        front.AddListener(() => clicks.Add("front"));

        host.Click(front.gameObject);
        // x is 140 here: inside Back, which starts at 90, and left of Front, which starts at 240.
        host.Tap(new Vector2(240 - 100, 400)); // inside Back only
        host.Tap(new Vector2(10, 10));          // on nothing
        Assert.Equal(new[] { "front", "back" }, clicks);
    }

    [Fact]
    public void ReleasingOutsideThePressedButtonIsNoClickAndHiddenButtonsAreSkipped()
    {
        var host = new HeadlessHost(480, 800);
        var (_, back, front) = Ui();
        int frontClicks = 0, backClicks = 0;
        front.AddListener(() => frontClicks++);
        back.AddListener(() => backClicks++);
        // (290, 400) is the middle of Front. The step after it lets the event system take in the
        // press before the release arrives in a frame of its own.
        host.input.PressPointer(new Vector2(290, 400));
        host.Step();
        Assert.True(host.world.eventSystem.pointerOnUI);
        host.input.ReleasePointer(new Vector2(5, 5));
        host.Step();
        Assert.Equal(0, frontClicks);

        front.gameObject.SetActive(false);
        // The same point now falls through to Back. Its count of exactly one also shows that the
        // earlier press and release gave Back no click.
        host.Tap(new Vector2(290, 400));
        Assert.Equal((0, 1), (frontClicks, backClicks));
    }

    [Fact]
    public void CanvasScalesTheReferenceLayoutToTheWindow()
    {
        // Twice the 480 by 800 reference in both directions, hence a factor of 2.
        _ = new HeadlessHost(960, 1600);
        var (canvas, _, front) = Ui();
        Assert.Equal(2f, canvas.GetComponent<Canvas>()!.scaleFactor, 4);
        var r = front.gameObject.GetComponent<RectTransform>()!.rect;
        // The rect stays in reference units: 240 + 50 across and 400 up, not the window pixels 580
        // and 800.
        Assert.Equal(new Vector2(290, 400), r.center);
    }

    [Fact]
    public void TriggerMovesTheStateMachineAndTheCloseStateHidesThePanel()
    {
        var host = new HeadlessHost();
        var panel = new GameObject("Panel");
        var ctrl = new AnimatorController("panel");
        ctrl.AddState("Idle");
        ctrl.AddState("Open", new AnimationClip("open", 0.2f, WrapMode.Once).Curve("", ClipProperty.LocalScale, new Keyframe(0, Vector3.Zero), new Keyframe(0.2f, Vector3.One)));
        // This clip has no curves; only its 0.2 second length counts, as the time that passes
        // before onFinished hides the panel.
        ctrl.AddState("Close", new AnimationClip("close", 0.2f, WrapMode.Once)).onFinished = go => go.SetActive(false);
        // With null as the source the transition is tied to no single state: TriOpen leaves Idle
        // here, and TriClose leaves Open.
        ctrl.AddTransition(null, "TriOpen", "Open").AddTransition(null, "TriClose", "Close");
        var anim = panel.AddComponent<Animator>();
        anim.controller = ctrl;

        anim.SetTrigger("TriOpen");
        host.world.timeScale = 0; // dialogs animate in real time, also while paused
        // Longer than the 0.2 second clip, so the scale has reached its last key.
        host.RunFor(0.3f);
        Assert.Equal("Open", anim.currentStateName);
        Assert.Equal(Vector3.One, panel.transform.localScale);
        anim.SetTrigger("TriClose");
        host.RunFor(0.3f);
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void ClipPlayerDrivesNamedPartsAndAOnceClipEnds()
    {
        var host = new HeadlessHost();
        var hero = new GameObject("Hero");
        // The arm is a grandchild of Hero, yet the clip names only "ArmL", so the player has to
        // find parts by name at any depth and not by a full path.
        var arm = new GameObject("ArmL", new GameObject("Body", hero.transform).transform);
        var player = hero.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("wave", 1f, WrapMode.Once).Curve("ArmL", ClipProperty.LocalPosition, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(0, 2, 0))));
        player.Play("wave");
        host.RunFor(0.5f);
        Assert.True(player.IsPlaying("wave"));
        // Halfway through the clip the height is half of 2, so about 1; the margin allows for
        // frame steps.
        Assert.InRange(arm.transform.localPosition.Y, 0.9f, 1.1f);
        // This makes 1.1 seconds in all, past the end of the clip. The arm must then keep the last
        // key's value and not spring back.
        host.RunFor(0.6f);
        Assert.False(player.isPlaying);
        Assert.Equal(2f, arm.transform.localPosition.Y, 3);
    }

    [Fact]
    public void SoundPlayersReportPlayingFromClipLengthAndPitch()
    {
        var host = new HeadlessHost();
        var src = new GameObject("sfx").AddComponent<AudioSource>();
        src.clip = new AudioClip("blip", 1f);
        src.pitch = 2f;  // twice as fast: half a second
        src.Play();
        // The checks fall at 0.4 and 0.6 seconds, one on each side of the 0.5 second end.
        host.RunFor(0.4f);
        Assert.True(src.isPlaying);
        host.RunFor(0.2f);
        Assert.False(src.isPlaying);
    }
}

[Collection("Engine")]
public class LabelTextTests
{
    /// <summary>
    /// digits is a least width, not a limit: 42 with 7 is padded to 0000042, while 12345678 keeps
    /// its eight digits. A prefix of '\0' adds nothing.
    /// </summary>
    [Theory]
    [InlineData(42L, 7, '\0', "0000042")]
    [InlineData(1234567L, 7, '\0', "1234567")]
    [InlineData(12345678L, 7, '\0', "12345678")]
    [InlineData(3L, 0, 'x', "x3")]
    [InlineData(-5L, 0, '\0', "-5")]
    public void NumbersShowAsTextAndOnlyChangesBumpTheVersion(long value, int digits, char prefix, string expected)
    {
        _ = new HeadlessHost();
        var label = new GameObject("l").AddComponent<Label>();
        label.SetNumber(value, digits, prefix);
        // Read after the first SetNumber, so the two writes that follow, the same number and then
        // the same text, must both be seen as no change.
        int v = label.version;
        Assert.Equal(expected, label.textSpan.ToString());
        Assert.Equal(expected, label.text);
        label.SetNumber(value, digits, prefix);
        label.text = expected;
        Assert.Equal(v, label.version);
        label.text = "other";
        Assert.Equal(v + 1, label.version);
        Assert.Equal("other", label.textSpan.ToString());
    }
}
