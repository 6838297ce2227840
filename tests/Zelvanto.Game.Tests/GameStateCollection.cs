namespace Zelvanto.Game.Tests;

/// <summary>Tests that touch static game state (Modules, SaveLoadData, Services, Rand, World.Current) run one at a time in this collection.</summary>
[CollectionDefinition("Game state", DisableParallelization = true)]
public class GameStateCollection
{
}
