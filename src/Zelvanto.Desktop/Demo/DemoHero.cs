/*
 * Runs the demo's player object: Update turns keys and drags into Move and Jump, then derives the
 * position from the lane and the time since the last jump, and finally refreshes the on-screen
 * displays. The public fields are optional links, and whatever depends on a null one is skipped.
 */
using System.Numerics;
using Zelvanto.Engine.Audio;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.UI;
using EInput = Zelvanto.Engine.Hosting.Input;

namespace Zelvanto.Desktop.Demo;

/// <summary>The demo's hero: changes lane with the arrow keys, A/D or a sideways drag, jumps with up, W or an upward drag.</summary>
public sealed class DemoHero : Behaviour
{
    public Label? distanceLabel;
    public Image? timerImage;
    public Image? miniImage;
    public Zelvanto.Engine.Rendering.RenderTexture? miniView;
    public AudioSource? swipeSound;
    public AudioClip? swipeClip;
    private int _lane;
    private float _jumpTime = -10f;
    private Vector2 _pressAt;
    private int _shownMetres = -1;
    private float _metres;

    public void Move(int direction)
    {
        // Lanes are -1, 0 and 1; a push against the outer edge changes nothing and plays no sound.
        int lane = Math.Clamp(_lane + direction, -1, 1);
        if (lane == _lane) return;
        _lane = lane;
        if (swipeSound != null && swipeClip != null) swipeSound.PlayOneShot(swipeClip);
    }

    public void Jump()
    {
        // Ignored while a jump is still in the air.
        if (Time.time - _jumpTime > 0.7f) _jumpTime = Time.time;
    }

    protected override void Update()
    {
        if (EInput.GetKeyDown(Key.Left) || EInput.GetKeyDown(Key.A)) Move(-1);
        if (EInput.GetKeyDown(Key.Right) || EInput.GetKeyDown(Key.D)) Move(1);
        if (EInput.GetKeyDown(Key.Up) || EInput.GetKeyDown(Key.W) || EInput.GetKeyDown(Key.Space)) Jump();
        if (EInput.GetMouseButtonDown(0)) _pressAt = EInput.mousePosition;
        // A drag is judged only on release, and not when the pointer is over the UI.
        if (EInput.GetMouseButtonUp(0) && !world.eventSystem.pointerOnUI)
        {
            var d = EInput.mousePosition - _pressAt;
            if (MathF.Abs(d.X) > 50 && MathF.Abs(d.X) > MathF.Abs(d.Y)) Move(d.X > 0 ? 1 : -1);
            else if (d.Y > 50) Jump();
        }

        var p = transform.localPosition;
        // Closes a share of the gap each frame, 0.2 at 60 frames a second; the cap at 1 stops a
        // slow frame overshooting the lane.
        p.X += (_lane * 5f - p.X) * MathF.Min(1f, Time.deltaTime * 12f);
        float jt = Time.time - _jumpTime;
        // A parabola that peaks at 2.2 after 0.35 s and lands at 0.7 s.
        p.Y = jt < 0.7f ? 4f * 2.2f * (jt / 0.7f) * (1f - jt / 0.7f) : 0f;
        transform.localPosition = p;

        _metres += 22f * Time.deltaTime;
        // Rounded down to tens, 47.9 to 40, so the text is rebuilt only when it changes.
        int shown = (int)_metres / 10 * 10;
        if (distanceLabel != null && shown != _shownMetres)
        {
            _shownMetres = shown;
            distanceLabel.text = shown.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
        }
        if (timerImage != null) timerImage.fillAmount = 1f - (Time.time % 5f) / 5f;
        if (miniView != null && miniImage != null)
        {
            if (Time.frameCount % 10 == 0) miniView.readbackRequested = true;
            if (miniView.readback != null) { miniImage.sprite = miniView.readback; miniImage.enabled = true; }
        }
    }
}
