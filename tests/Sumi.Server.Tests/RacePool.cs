using Sumi.Server.Settings;

namespace Sumi.Server.Tests;

/// <summary>Players start rich enough to race purchases, gem packs can be recorded, a document
/// fills after 100 values, and enough connections that racing transactions truly overlap.</summary>
public sealed class RacePool : ServerPool
{
    public const int STARTING_GEMS = 5000;
    public const int MAX_VALUES = 100;

    protected override int PoolSize => 8;

    protected override void Configure(ServerSettings settings)
    {
        settings.StartingGems = STARTING_GEMS;
        settings.MaxProgressValues = MAX_VALUES;
        settings.AllowPurchaseRecording = true;
    }
}
