using Zelvanto.Engine.Core;

namespace Zelvanto.Menus;

/// <summary>What the main page asks of the chaser model.</summary>
public interface IMenuChaser
{
    /// <summary>The lane x and the near depth the chaser runs to when the run begins.</summary>
    float pointX { get; }
    float pointZNear { get; }

    void PlayStartIdle();
    void PlayRun();

    /// <summary>Resets the chaser's trail and hands it to the run behind <paramref name="hero"/>.</summary>
    void StartRun(GameObject hero);
}
