using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.Maths;
using Zelvanto.State;

namespace Zelvanto.Runner;

/// <summary>
/// Turns the pointer into the hero's moves: a drag past the swipe distance is one move (up, down, left or right by
/// its main direction), and a second tap soon after and close to the first is the double tap that rides a
/// hoverboard. Distances are in reference pixels of a 480×800 screen, scaled to the real one. Keyboard and gamepad
/// players get the same moves from their keys and pad (GestureController.Keys.cs).
/// </summary>
public sealed partial class GestureController : Behaviour
{
    public Vector2 startPos;
    public Vector2 oldTap = new(-1000, -1000);
    public float minSwipeDistX = 50, minSwipeDistY = 50;
    public float originSwipeDistX, originSwipeDistY;
    public bool firstSwipe;
    public string oldSwipe = "";

    [NonCopied] private GameObject? _heroObject;
    [NonCopied] private HeroController? _hero;
    [NonCopied] private bool _pointerOwned;

    protected override void Awake()
    {
        originSwipeDistX = minSwipeDistX;
        originSwipeDistY = minSwipeDistY;
    }

    protected override void Start() => UpdateValueSensitivity();

    /// <summary>Re-reads the sensitivity setting: higher sensitivity, shorter swipes.</summary>
    public void UpdateValueSensitivity()
    {
        int d = SensitivityOffset(Modules.valueSensitivity);
        minSwipeDistX = originSwipeDistX + d;
        minSwipeDistY = originSwipeDistY + d;
    }

    /// <summary>The change of the swipe distance for a sensitivity: v ÷ 10 + v ÷ 10 rounded half to even, with v = 50 − sensitivity.</summary>
    public static int SensitivityOffset(int sensitivity)
    {
        int v = 50 - sensitivity;
        return v / 10 + Mathf.RoundToInt(v / 10f);
    }

    private HeroController? Hero
    {
        get
        {
            var main = Modules.mainCharacter;
            if (main != _heroObject)
            {
                _heroObject = main;
                _hero = main?.GetComponent<HeroController>();
            }
            return _hero;
        }
    }

    protected override void Update()
    {
        if (Time.timeScale == 0)
        {
            InputButtonUp();
            ReadPauseKeys();
            return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            _pointerOwned = !world.eventSystem.pointerOnUI;
            if (_pointerOwned) InputButtonDown(Input.mousePosition);
        }
        else if (Input.GetMouseButton(0))
        {
            if (_pointerOwned) InputButtonStay(Input.mousePosition);
        }
        if (Input.GetMouseButtonUp(0) && _pointerOwned)
        {
            InputButtonUp();
            _pointerOwned = false;
        }
        ReadKeys();
    }

    /// <summary>A press on the play area at <paramref name="pointer"/> (screen pixels).</summary>
    public void InputButtonDown(Vector2 pointer)
    {
        float tapRange = Screen.width / Modules.KTCScenes.X * 20;
        if (Vector2.Distance(oldTap, pointer) <= tapRange)
        {
            Hero?.UseSkis();
            oldTap = new Vector2(-1000, -1000);
        }
        else
        {
            oldTap = pointer;
            Invoke(nameof(ResetDoubleTap), 0.5f);
        }
        startPos = pointer;
        firstSwipe = true;
    }

    public void ResetDoubleTap() => oldTap = new Vector2(-1000, -1000);

    /// <summary>The pointer held at <paramref name="pointer"/>: fires one move once the drag is long enough.</summary>
    public void InputButtonStay(Vector2 pointer)
    {
        if (!firstSwipe) return;
        float dx = MathF.Abs(pointer.X - startPos.X);
        float dy = MathF.Abs(pointer.Y - startPos.Y);
        string move;
        if (dx <= dy)
        {
            if (dy <= minSwipeDistY * Screen.height / Modules.KTCScenes.Y) return;
            move = pointer.Y > startPos.Y ? "up" : "down";
        }
        else
        {
            if (dx <= minSwipeDistX * Screen.width / Modules.KTCScenes.X) return;
            move = pointer.X > startPos.X ? "right" : "left";
        }
        bool checkMoreMove = oldSwipe.Length == 0;
        oldSwipe = move;
        firstSwipe = false;
        var hero = Hero;
        if (hero == null) return;
        switch (move)
        {
            case "up": hero.MoveUp(checkMoreMove); break;
            case "down": hero.MoveDown(checkMoreMove); break;
            case "left": hero.MoveLeft(checkMoreMove); break;
            default: hero.MoveRight(checkMoreMove); break;
        }
    }

    public void InputButtonUp()
    {
        oldSwipe = "";
        firstSwipe = false;
    }
}
