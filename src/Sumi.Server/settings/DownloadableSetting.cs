namespace Sumi.Server.Settings;

/// <summary>A downloadable content package: either an absolute <see cref="Url"/> or a local
/// <see cref="File"/> that this server serves itself.</summary>
public sealed class DownloadableSetting
{
    public string ShortCode { get; set; } = "";

    public string Url { get; set; } = "";

    public string File { get; set; } = "";
}
