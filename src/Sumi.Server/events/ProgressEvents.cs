/*
 * Lets a client read progress documents and set single values in its own. Both queries check the
 * path and end in ReadAsync, which wraps what it finds in a list; reading someone else needs a
 * friendship first. An update also checks that the path is not one the server keeps.
 */
using System.Text.Json.Nodes;
using Sumi.Server.Game;
using Sumi.Server.Http;

namespace Sumi.Server.Events;

internal static class ProgressEvents
{
    public static async Task<JsonNode?> QueryAsync(EventContext context)
    {
        var path = context.Attributes.Text(AttributeNames.PATH);
        // The segments are not needed; the call is made for its check of the path. Empty is
        // allowed because it asks for the whole document.
        ProgressPath.Split(path, allowEmpty: true);
        return await ReadAsync(context.Services, context.PlayerId, path);
    }

    /// <summary>Another player's progress, for the caller and the caller's friends only.</summary>
    public static async Task<JsonNode?> QueryByIdAsync(EventContext context)
    {
        var id = context.Attributes.Text(AttributeNames.ID, Bounds.MAX_CODE);
        // Unlike in QueryAsync the path is optional, and leaving it out asks for the whole
        // document.
        var path = context.Attributes.Has(AttributeNames.PATH) ? context.Attributes.Text(AttributeNames.PATH) : "";
        ProgressPath.Split(path, allowEmpty: true);
        // The caller's own id is accepted without a database read.
        if (id != context.PlayerId && !await context.Services.Db.ReadOneAsync(tx => Players.AreFriendsAsync(tx, context.PlayerId, id)))
        {
            throw ApiException.Forbidden("NOT_A_FRIEND", "Only a friend's progress can be read.");
        }
        return await ReadAsync(context.Services, id, path);
    }

    public static async Task<JsonNode?> UpdateAsync(EventContext context)
    {
        var path = context.Attributes.Text(AttributeNames.PATH);
        var segments = ProgressPath.Split(path, allowEmpty: false);
        // Without this check a client could reset the clock of a box and open it again at once.
        if (ProgressPath.IsServerOwned(segments))
        {
            throw ApiException.Forbidden("READ_ONLY_PATH", "This part of the progress is kept by the server.");
        }
        // The range is the full int range, so negative values pass. Set also replaces a higher
        // value with a lower one, unlike the score events.
        int value = context.Attributes.Int(AttributeNames.VAL, int.MinValue, int.MaxValue);
        await Progress.WriteAsync(context.Services.Db, context.PlayerId, path, value, Progress.WriteMode.Set, context.Services.Settings.MaxProgressValues);
        return JsonValue.Create(true);
    }

    /// <summary>Always a list: the whole document (an empty object for a new player) for an empty
    /// path; the value at the path, or nothing when the path holds nothing.</summary>
    private static async Task<JsonNode?> ReadAsync(ServerServices services, string playerId, string path)
    {
        var node = await services.Db.ReadAsync(tx => Progress.ReadAsync(tx, playerId, path));
        var list = new JsonArray();
        if (node != null)
        {
            list.Add(node);
        }
        return list;
    }
}
