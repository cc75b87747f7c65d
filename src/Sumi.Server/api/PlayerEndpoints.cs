using System.Text.Json.Nodes;
using Sumi.Server.Events;
using Sumi.Server.Game;
using Sumi.Server.Http;

namespace Sumi.Server.Api;

/// <summary>Account, log events, friends, achievements, virtual goods and purchases.</summary>
internal static class PlayerEndpoints
{
    public static void Map(WebApplication app, ServerServices services)
    {
        app.MapGet("/v1/account", async (HttpContext context) =>
        {
            var playerId = await services.Auth.RequirePlayerAsync(context);
            var player = await services.Db.ReadAsync(tx => Players.FindAsync(tx, playerId))
                ?? throw new ApiException(401, "UNAUTHORIZED", "The player no longer exists.");
            await JsonReply.WriteAsync(context, new JsonObject
            {
                ["playerId"] = player.Id,
                ["displayName"] = player.DisplayName,
                ["currency"] = new JsonObject { ["coin"] = player.Coin, ["gem"] = player.Gem },
                ["externalIds"] = Players.ExternalIds(player.SocialUserId),
            });
        });

        app.MapPost("/v1/events", async (HttpContext context) =>
        {
            var playerId = await services.Auth.RequirePlayerAsync(context);
            var body = await JsonBody.ReadObjectAsync(context);
            var eventKey = JsonBody.RequiredText(body, "eventKey", Bounds.MAX_CODE);
            if (!Bounds.IsCode(eventKey))
            {
                throw ApiException.BadRequest("UNKNOWN_EVENT", "No such event key.");
            }
            var attributes = EventAttributes.Parse(body);
            var data = await EventDispatcher.HandleAsync(new EventContext(services, playerId, eventKey, attributes));
            await JsonReply.WriteAsync(context, new JsonObject { ["scriptData"] = new JsonObject { ["data"] = data } });
        });

        app.MapGet("/v1/friends", async (HttpContext context) =>
        {
            var playerId = await services.Auth.RequirePlayerAsync(context);
            var friends = await services.Db.ReadAsync(tx => Players.FriendsAsync(tx, playerId));
            var list = new JsonArray();
            foreach (var friend in friends)
            {
                list.Add(new JsonObject { ["playerId"] = friend.Id, ["displayName"] = friend.DisplayName, ["externalIds"] = Players.ExternalIds(friend.SocialUserId) });
            }
            await JsonReply.WriteAsync(context, new JsonObject { ["data"] = list });
        });

        app.MapGet("/v1/achievements", async (HttpContext context) =>
        {
            var playerId = await services.Auth.RequirePlayerAsync(context);
            await JsonReply.WriteAsync(context, new JsonObject { ["data"] = await Achievements.ListAsync(services, playerId) });
        });

        app.MapPost("/v1/achievements/{shortCode}", async (HttpContext context, string shortCode) =>
        {
            var playerId = await services.Auth.RequirePlayerAsync(context);
            if (!Bounds.IsCode(shortCode))
            {
                throw ApiException.NotFound("UNKNOWN_ACHIEVEMENT", "No such achievement.");
            }
            bool earned = await Achievements.AwardAsync(services, playerId, shortCode);
            await JsonReply.WriteAsync(context, new JsonObject { ["shortCode"] = shortCode, ["earned"] = true, ["newlyEarned"] = earned });
        });

        app.MapPost("/v1/virtual-goods/buy", async (HttpContext context) =>
        {
            var playerId = await services.Auth.RequirePlayerAsync(context);
            var body = await JsonBody.ReadObjectAsync(context);
            var currency = JsonBody.RequiredText(body, "currencyShortCode", Bounds.MAX_CODE);
            var shortCode = JsonBody.RequiredText(body, "shortCode", Bounds.MAX_CODE);
            int quantity = JsonBody.RequiredInt(body, "quantity", 1, Bounds.MAX_QUANTITY);
            await JsonReply.WriteAsync(context, await Store.BuyAsync(services, playerId, currency, shortCode, quantity));
        });

        app.MapPost("/v1/purchases", async (HttpContext context) =>
        {
            var playerId = await services.Auth.RequirePlayerAsync(context);
            var body = await JsonBody.ReadObjectAsync(context);
            var pack = JsonBody.RequiredText(body, "gemPackName", Bounds.MAX_CODE);
            await JsonReply.WriteAsync(context, await Store.RecordPurchaseAsync(services, playerId, pack));
        });
    }
}
