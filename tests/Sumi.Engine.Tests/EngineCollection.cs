namespace Sumi.Engine.Tests;

/// <summary>Tests that touch the engine's static world run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection { }
