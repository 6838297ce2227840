namespace Zelvanto.State;

/// <summary>The state of the game as a whole, held in <see cref="Modules.statusGame"/>.</summary>
public enum StatusGame
{
    menu = 0,
    start = 1,
    play = 2,
    /// <summary>Declared only: pausing is done with the engine's time scale.</summary>
    pause = 3,
    flyScene = 4,
    over = 5,
    bonusEffect = 6,
    stop = 7,
}
