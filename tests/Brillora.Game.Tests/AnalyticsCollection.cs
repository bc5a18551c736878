namespace Brillora.Game.Tests;

/// <summary>
/// Tests of what the analytics keep in static state (the kept facade, the live wrapper the static operations use,
/// the attribution key) run one after another in this collection, with no other game running beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AnalyticsCollection
{
    public const string Name = "analytics statics";
}
