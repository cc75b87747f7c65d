/*
 * Answers the health check, the version file and the requests for downloadables. A download takes
 * two steps: a logged-in player asks for the URL and size, then fetches that URL, which leads to
 * this host unless the setting names another. Both steps look the item up with Find, so an unknown
 * short code fails alike.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Sumi.Server.Game;
using Sumi.Server.Http;
using Sumi.Server.Settings;

namespace Sumi.Server.Api;

/// <summary>Health, the version file and downloadables.</summary>
internal static class ContentEndpoints
{
    public static void Map(WebApplication app, ServerServices services)
    {
        // A balancer stops sending players to an instance whose database does not answer.
        app.MapGet(Routes.HEALTH, async (HttpContext context) =>
        {
            if (!await services.Health.IsUpAsync())
            {
                throw new ApiException(503, "DATABASE_UNAVAILABLE", "The database does not answer.");
            }
            await JsonReply.WriteAsync(context, new JsonObject { [Fields.STATUS] = "ok", [Fields.DATABASE] = "ok" });
        });

        app.MapGet(Routes.VERSION_FILE, async (HttpContext context) =>
        {
            context.Response.ContentType = "application/json";
            await context.Response.WriteAsync(JsonSerializer.Serialize(services.Settings.VersionFile));
        });

        app.MapGet(Routes.DOWNLOADABLE, async (HttpContext context, string shortCode) =>
        {
            await services.Auth.RequirePlayerAsync(context);
            var item = Find(services, shortCode);
            // A configured URL wins. Otherwise the address is built from the scheme and host of
            // this request, so short code "pack" ends in /downloads/pack.
            string url = item.Url.Length > 0 ? item.Url : $"{context.Request.Scheme}://{context.Request.Host}/downloads/{item.ShortCode}";
            // A missing local file is no error here, since the URL may lead elsewhere; the size is
            // then 0.
            long size = item.File.Length > 0 && File.Exists(item.File) ? new FileInfo(item.File).Length : 0;
            await JsonReply.WriteAsync(context, new JsonObject { [Fields.SHORT_CODE] = item.ShortCode, [Fields.URL] = url, [Fields.SIZE] = size });
        });

        // Served without a token: the client's cached download fetches the URL as it is.
        app.MapGet(Routes.DOWNLOAD, (string shortCode) =>
        {
            var item = Find(services, shortCode);
            if (item.File.Length == 0 || !File.Exists(item.File))
            {
                throw ApiException.NotFound("NOT_SERVED", "This downloadable is not served here.");
            }
            // The full path matters: Results.File looks a relative path up under the web root, not
            // the working directory where File.Exists found it.
            return Results.File(Path.GetFullPath(item.File), "application/octet-stream");
        });
    }

    /// <summary>
    /// The match is case-sensitive and the first of any duplicates wins. It throws when nothing
    /// matches, so callers need no null check.
    /// </summary>
    private static DownloadableSetting Find(ServerServices services, string shortCode) =>
        services.Settings.Downloadables.FirstOrDefault(d => d.ShortCode == shortCode)
        ?? throw ApiException.NotFound("UNKNOWN_DOWNLOADABLE", "No such downloadable.");
}
