using Sumi.Server.Settings;

namespace Sumi.Server.Tests;

/// <summary>A server whose operator lets the purchase stand-in record gem packs.</summary>
public sealed class PurchasePool : ServerPool
{
    protected override void Configure(ServerSettings settings) => settings.AllowPurchaseRecording = true;
}
