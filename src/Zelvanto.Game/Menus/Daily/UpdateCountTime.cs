using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;

namespace Zelvanto.Menus;

/// <summary>
/// The counting effect of the resume countdown: shows its number, and once a second of real time (the game is frozen)
/// counts one down with a small pop; at 0 the game runs again, the countdown dialog hides and the effect is switched
/// off, to be shown again by the next count (<see cref="Restart"/>).
/// </summary>
public sealed class UpdateCountTime : Behaviour
{
    /// <summary>The countdown dialog to hide at the end.</summary>
    public GameObject? parentMe;
    public int timeBegin = 3;
    public Label? myText;
    /// <summary>Real seconds per step of the count.</summary>
    public float stepSeconds = 1f;

    [NonCopied] private float _time;

    protected override void Start()
    {
        myText ??= gameObject.GetComponent<Label>() ?? gameObject.GetComponentInChildren<Label>(true);
        Show();
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        _time += dt;
        // The pop: from a little large back to normal over the first part of each step.
        float pop = Math.Clamp(_time / (stepSeconds * 0.35f), 0f, 1f);
        float s = 1.5f - 0.5f * pop;
        transform.localScale = new Vector3(s, s, 1);
        if (_time < stepSeconds) return;
        _time -= stepSeconds;
        UpdateValueCount();
    }

    /// <summary>Counts again from <paramref name="from"/>, from the start of a step.</summary>
    public void Restart(int from)
    {
        timeBegin = from;
        _time = 0;
        Show();
        gameObject.SetActive(true);
    }

    /// <summary>One step of the count; at 0 the game resumes.</summary>
    public void UpdateValueCount()
    {
        timeBegin -= 1;
        Show();
        if (timeBegin > 0) return;
        world.timeScale = 1f;
        parentMe?.SetActive(false);
        gameObject.SetActive(false);
    }

    private void Show()
    {
        if (myText != null && timeBegin > 0) myText.SetNumber(timeBegin);
    }
}
