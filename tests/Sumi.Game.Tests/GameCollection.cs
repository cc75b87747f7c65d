namespace Sumi.Game.Tests;

/// <summary>Tests that touch the engine's static world run one at a time.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection { }
