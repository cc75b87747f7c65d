/*
 * Gives the pool's servers the fixed content that ContentTests expects, by adding to the settings
 * in Configure.
 */
using Sumi.Server.Settings;

namespace Sumi.Server.Tests;

/// <summary>A server with a downloadable of each kind and a switched-on valentine collection.</summary>
public sealed class ContentPool : ServerPool
{
    public static readonly string PACKAGE_FILE = Path.Combine(Path.GetTempPath(), "sumi-test-package.bin");

    protected override void Configure(ServerSettings settings)
    {
        // Writes the file behind kanji_pack. ContentTests compares the download with these five
        // bytes, as it does the other values here, so change both together.
        File.WriteAllBytes(PACKAGE_FILE, [1, 2, 3, 4, 5]);
        settings.Downloadables.Add(new DownloadableSetting { ShortCode = "kanji_pack", File = PACKAGE_FILE });
        settings.Downloadables.Add(new DownloadableSetting { ShortCode = "remote_pack", Url = "https://cdn.example.invalid/pack.bin" });
        settings.MetaCollections["valentine_trigger"] = [new System.Text.Json.Nodes.JsonObject { ["valentine_mode"] = true }];
        settings.VersionFile = new VersionFileSetting { VersionCode = 9, VersionName = "1.0.9", ForceUpdate = true, English = "Fixes", Vietnamese = "Sửa lỗi" };
    }
}
