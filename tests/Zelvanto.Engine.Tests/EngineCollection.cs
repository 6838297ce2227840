namespace Zelvanto.Engine.Tests;

/// <summary>Engine tests share the current world and the random source, so they run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public class EngineCollection { }
