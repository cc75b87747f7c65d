/*
 * Registers the routes a signed-in player calls for account, events, friends, achievements and the
 * store. Each handler first asks Auth.RequirePlayerAsync who is calling, then checks the body or
 * route value, and only then hands over to the game classes and writes their answer as JSON.
 * Handlers keep no state between requests and share only the services passed to Map. Refusals
 * travel as ApiException, so no handler writes an error reply itself.
 */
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
        app.MapGet(Routes.ACCOUNT, async (HttpContext context) =>
        {
            var playerId = await services.Auth.RequirePlayerAsync(context);
            // The caller's id is looked up again because the player row may be missing; that ends
            // in a 401, so the client signs in anew instead of getting an empty account.
            var player = await services.Db.ReadAsync(tx => Players.FindAsync(tx, playerId))
                ?? throw new ApiException(401, "UNAUTHORIZED", "The player no longer exists.");
            await JsonReply.WriteAsync(context, new JsonObject
            {
                [Fields.PLAYER_ID] = player.Id,
                [Fields.DISPLAY_NAME] = player.DisplayName,
                [Fields.CURRENCY] = new JsonObject { [CurrencyCodes.COIN] = player.Coin, [CurrencyCodes.GEM] = player.Gem },
                [Fields.EXTERNAL_IDS] = Players.ExternalIds(player.SocialUserId),
            });
        });

        app.MapPost(Routes.EVENTS, async (HttpContext context) =>
        {
            var playerId = await services.Auth.RequirePlayerAsync(context);
            var body = await JsonBody.ReadObjectAsync(context);
            var eventKey = JsonBody.RequiredText(body, Fields.EVENT_KEY, Bounds.MAX_CODE);
            // Only the form of the key is checked here. Whether the event exists is decided by
            // EventDispatcher, which uses the same UNKNOWN_EVENT code, so a client handles one
            // error for both cases.
            if (!Bounds.IsCode(eventKey))
            {
                throw ApiException.BadRequest("UNKNOWN_EVENT", "No such event key.");
            }
            var attributes = EventAttributes.Parse(body);
            var data = await EventDispatcher.HandleAsync(new EventContext(services, playerId, eventKey, attributes));
            await JsonReply.WriteAsync(context, new JsonObject { [Fields.SCRIPT_DATA] = new JsonObject { [Fields.DATA] = data } });
        });

        app.MapGet(Routes.FRIENDS, async (HttpContext context) =>
        {
            var playerId = await services.Auth.RequirePlayerAsync(context);
            var friends = await services.Db.ReadAsync(tx => Players.FriendsAsync(tx, playerId));
            // The array exists before the loop, so a player without friends gets an empty list and
            // not null.
            var list = new JsonArray();
            foreach (var friend in friends)
            {
                list.Add(new JsonObject { [Fields.PLAYER_ID] = friend.Id, [Fields.DISPLAY_NAME] = friend.DisplayName, [Fields.EXTERNAL_IDS] = Players.ExternalIds(friend.SocialUserId) });
            }
            await JsonReply.WriteAsync(context, new JsonObject { [Fields.DATA] = list });
        });

        app.MapGet(Routes.ACHIEVEMENTS, async (HttpContext context) =>
        {
            var playerId = await services.Auth.RequirePlayerAsync(context);
            await JsonReply.WriteAsync(context, new JsonObject { [Fields.DATA] = await Achievements.ListAsync(services, playerId) });
        });

        app.MapPost(Routes.ACHIEVEMENT, async (HttpContext context, string shortCode) =>
        {
            var playerId = await services.Auth.RequirePlayerAsync(context);
            // The code is part of the address here, so a malformed one is answered as not found,
            // where a malformed event key in a body is a bad request.
            if (!Bounds.IsCode(shortCode))
            {
                throw ApiException.NotFound("UNKNOWN_ACHIEVEMENT", "No such achievement.");
            }
            bool earned = await Achievements.AwardAsync(services, playerId, shortCode);
            // EARNED is true whenever this line is reached, since a refused award has thrown by
            // then. NEWLY_EARNED carries the result of AwardAsync, so the client can tell a first
            // award from a repeated one.
            await JsonReply.WriteAsync(context, new JsonObject { [Fields.SHORT_CODE] = shortCode, [Fields.EARNED] = true, [Fields.NEWLY_EARNED] = earned });
        });

        app.MapGet(Routes.STORE, async (HttpContext context) =>
        {
            // The returned id is dropped because the catalogue is built from the settings alone
            // and does not depend on the player. The call still matters: it turns away callers who
            // are not signed in.
            await services.Auth.RequirePlayerAsync(context);
            await JsonReply.WriteAsync(context, Store.Catalogue(services.Settings));
        });

        app.MapPost(Routes.BUY_VIRTUAL_GOODS, async (HttpContext context) =>
        {
            var playerId = await services.Auth.RequirePlayerAsync(context);
            var body = await JsonBody.ReadObjectAsync(context);
            var currency = JsonBody.RequiredText(body, Fields.CURRENCY_SHORT_CODE, Bounds.MAX_CODE);
            var shortCode = JsonBody.RequiredText(body, Fields.SHORT_CODE, Bounds.MAX_CODE);
            // The lower bound of 1 keeps zero and negative quantities away from BuyAsync, where
            // they would make no sense as a purchase.
            int quantity = JsonBody.RequiredInt(body, Fields.QUANTITY, 1, Bounds.MAX_QUANTITY);
            await JsonReply.WriteAsync(context, await Store.BuyAsync(services, playerId, currency, shortCode, quantity));
        });

        app.MapPost(Routes.PURCHASES, async (HttpContext context) =>
        {
            var playerId = await services.Auth.RequirePlayerAsync(context);
            var body = await JsonBody.ReadObjectAsync(context);
            // The body supplies only the name of the pack; no price or gem amount is read from the
            // client.
            var pack = JsonBody.RequiredText(body, Fields.GEM_PACK_NAME, Bounds.MAX_CODE);
            await JsonReply.WriteAsync(context, await Store.RecordPurchaseAsync(services, playerId, pack));
        });
    }
}
