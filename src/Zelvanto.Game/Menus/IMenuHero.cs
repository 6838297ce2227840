using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>What the main page asks of a hero model: its id, its menu and start poses and the run hand-over.</summary>
public interface IMenuHero
{
    /// <summary>The character code the hero template stands for ("001" …).</summary>
    string idHero { get; }

    /// <summary>Where the hero stands while the start sequence plays (x and z are used).</summary>
    Vector3 pointShowHero { get; }

    /// <summary>Parts hidden when the run starts (menu props).</summary>
    List<GameObject> listObjectHide { get; }

    /// <summary>Makes the spare item models the hero may wear in a run ahead of it (none by default).</summary>
    void PrepareWornItems() { }

    /// <summary>Sets the board model the hero rides (a template from the board list).</summary>
    void SetBoard(GameObject? boardTemplate);

    /// <summary>Loops the idle pose of the menu.</summary>
    void PlayMenuIdle();

    /// <summary>Plays the surprised start pose once; returns its length in seconds.</summary>
    float PlaySurprised();

    /// <summary>Shows the hero's board under its feet in the menu (the board it will ride).</summary>
    void WearMenuBoard();

    /// <summary>Removes the board shown under the hero in the menu.</summary>
    void RemoveMenuBoard();

    /// <summary>Leaves menu mode and restarts the hero for the run.</summary>
    void StartRun();

    /// <summary>Turns a copy of the hero into a page's preview (no body, no collider) running on the spot, looped.</summary>
    void ShowRunningOnPage();

    /// <summary>Removes a page's preview copy with its shadow.</summary>
    void RemoveFromPage();

    /// <summary>Applies an item from stock (head start, score booster) at the hero's lane.</summary>
    void RunFunctionItem(TypeItems item, float pointX, bool useBuy);
}
