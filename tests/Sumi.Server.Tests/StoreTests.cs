/*
 * Tests the shop over HTTP and WebSocket: achievements that pay gems, gem packs, goods bought with
 * gems, and spending. Most tests run once per backend on a server that the pool starts once and
 * the whole class shares, and stay apart by creating a player of their own. They act through
 * script events or REST routes, then read the balances back, because a refused request must leave
 * them unchanged. Two tests start their own server, since they are about which configuration
 * records purchases.
 */
using System.Net;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Sumi.Server.Tests;

public sealed class StoreTests(PurchasePool pool) : IClassFixture<PurchasePool>
{
    /// <summary>
    /// Has to differ from the name of the Backends type, which a property called Backends would
    /// hide in its own body.
    /// </summary>
    public static TheoryData<string> Backends_ => Backends.All();

    [Theory, MemberData(nameof(Backends_))]
    public async Task AnAchievementPaysOnceAndPushesTheEarnedMessage(string backend)
    {
        var server = await pool.ServerAsync(backend);
        var client = server.Client;
        var player = await client.NewPlayerAsync();
        using var socket = new ClientWebSocket();
        socket.Options.SetRequestHeader("Authorization", "Bearer " + player.Token);
        // Connected before the award, so this covers a message pushed to an open socket; the next
        // test covers the queued case.
        await socket.ConnectAsync(new Uri(server.BaseUrl.Replace("http", "ws") + "/v1/messages"), CancellationToken.None);

        var first = await client.EventAsync(player.Token, "AWARD_ACHIEVEMENT", new JsonObject { ["ACHIEVEMENT_NAME"] = "LikeFanPage" });
        // The second claim takes the REST route instead of the script event, so the two ways in
        // must share one record of what is earned.
        var second = await client.PostAsync("/v1/achievements/LikeFanPage", new JsonObject(), player.Token);
        Assert.True(first.Data!.GetValue<bool>());
        Assert.False(second.Body!["newlyEarned"]!.GetValue<bool>());
        // Balances are (coins, gems). Paying both claims would show 10 gems here.
        Assert.Equal((0L, 5L), await client.BalancesAsync(player.Token));

        var message = JsonNode.Parse(await ReceiveAsync(socket))!;
        Assert.Equal("AchievementEarned", message["type"]!.GetValue<string>());
        Assert.Equal("LikeFanPage", message["achievementShortCode"]!.GetValue<string>());
        Assert.Equal(5, message["currencyAwards"]!["gem"]!.GetValue<int>());

        var list = await client.GetAsync("/v1/achievements", player.Token);
        var earned = list.Body!["data"]!.AsArray().ToDictionary(a => a!["shortCode"]!.GetValue<string>(), a => a!["earned"]!.GetValue<bool>());
        // Compares the sequence of the names, so the order in which the server lists the
        // achievements is checked along with the set.
        Assert.Equal(["LikeFanPage", "Rate5Stars", "SubscribeYoutube", "Share", "ConnectFacebook"], earned.Keys);
        Assert.True(earned["LikeFanPage"]);
        Assert.False(earned["Share"]);
    }

    [Theory, MemberData(nameof(Backends_))]
    public async Task MessagesQueuedWhileOfflineArriveOnConnect(string backend)
    {
        var server = await pool.ServerAsync(backend);
        // A player with a linked social account is needed, because ConnectFacebook is refused to a
        // player without one.
        var (player, _, _) = await server.Client.NewSocialPlayerAsync("Kai");
        // Awarded while no socket exists, so the message must be kept until the connection below.
        await server.Client.EventAsync(player.Token, "AWARD_ACHIEVEMENT", new JsonObject { ["ACHIEVEMENT_NAME"] = "ConnectFacebook" });
        using var socket = new ClientWebSocket();
        socket.Options.SetRequestHeader("Authorization", "Bearer " + player.Token);
        await socket.ConnectAsync(new Uri(server.BaseUrl.Replace("http", "ws") + "/v1/messages"), CancellationToken.None);
        var message = JsonNode.Parse(await ReceiveAsync(socket))!;
        Assert.Equal("ConnectFacebook", message["achievementShortCode"]!.GetValue<string>());
        Assert.Equal(10, message["currencyAwards"]!["gem"]!.GetValue<int>());
    }

    [Theory, MemberData(nameof(Backends_))]
    public async Task ConnectFacebookNeedsALinkedAccount(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var device = await client.NewPlayerAsync();
        var reply = await client.EventAsync(device.Token, "AWARD_ACHIEVEMENT", new JsonObject { ["ACHIEVEMENT_NAME"] = "ConnectFacebook" });
        Assert.Equal(HttpStatusCode.Forbidden, reply.Status);
        // The refusal has to come before any payment: ConnectFacebook would have added 10 gems.
        Assert.Equal((0L, 0L), await client.BalancesAsync(device.Token));
        // An unknown name gives 404, which tells it apart from a known achievement the player may
        // not have yet.
        var unknown = await client.EventAsync(device.Token, "AWARD_ACHIEVEMENT", new JsonObject { ["ACHIEVEMENT_NAME"] = "FreeGems" });
        Assert.Equal(HttpStatusCode.NotFound, unknown.Status);
    }

    [Theory, MemberData(nameof(Backends_))]
    public async Task RemoveAdsCostsGemsAndFailsWithoutTakingAnything(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var player = await client.NewPlayerAsync();
        // Builds a new object for each request, as a JsonNode can belong to one parent only.
        JsonObject Buy() => new() { ["currencyShortCode"] = "gem", ["shortCode"] = "RemoveAdsPermanently", ["quantity"] = 1 };
        // Leaves the player with 5 gems, more than nothing but below the price of 50, so the
        // refusal can be seen to take no part payment.
        await client.EventAsync(player.Token, "AWARD_ACHIEVEMENT", new JsonObject { ["ACHIEVEMENT_NAME"] = "Share" });

        var poor = await client.PostAsync("/v1/virtual-goods/buy", Buy(), player.Token);
        Assert.Equal(HttpStatusCode.Conflict, poor.Status);
        Assert.Equal("NOT_ENOUGH_CURRENCY", poor.ErrorCode);
        Assert.Equal((0L, 5L), await client.BalancesAsync(player.Token));
        // HAS_VGOODS answers with the quantity owned, so 0 shows that the refused purchase handed
        // out nothing.
        Assert.Equal(0, (await client.EventAsync(player.Token, "HAS_VGOODS", new JsonObject { ["GOODS_NAME"] = "RemoveAdsPermanently" })).Data!.GetValue<long>());

        // A pack must be recorded as purchased before it can be consumed; the event after it is
        // what credits the gems.
        await client.PostAsync("/v1/purchases", new JsonObject { ["gemPackName"] = "gem_pack_medium" }, player.Token);
        await client.EventAsync(player.Token, "CONSUME_GEM_PACK", new JsonObject { ["GEM_PACK_NAME"] = "gem_pack_medium", ["GEM_PACK_QUANTITY"] = 60 });
        var bought = await client.PostAsync("/v1/virtual-goods/buy", Buy(), player.Token);
        Assert.Equal(HttpStatusCode.OK, bought.Status);
        // 5 gems from Share and 60 from the pack make 65, and the price of 50 leaves 15.
        Assert.Equal((0L, 15L), await client.BalancesAsync(player.Token));
        Assert.Equal(1, (await client.EventAsync(player.Token, "HAS_VGOODS", new JsonObject { ["GOODS_NAME"] = "RemoveAdsPermanently" })).Data!.GetValue<long>());

        // Two rules stand against a second purchase: the good's maximum quantity is 1, and 15 gems
        // are below the price of 50.
        var twice = await client.PostAsync("/v1/virtual-goods/buy", Buy(), player.Token);
        Assert.Equal(HttpStatusCode.Conflict, twice.Status);
        // A currency the good is not sold for is a malformed request (400), not a conflict with
        // the player's state (409).
        var wrongCurrency = await client.PostAsync("/v1/virtual-goods/buy", new JsonObject { ["currencyShortCode"] = "coin", ["shortCode"] = "RemoveAdsPermanently", ["quantity"] = 1 }, player.Token);
        Assert.Equal(HttpStatusCode.BadRequest, wrongCurrency.Status);
        Assert.Equal((0L, 15L), await client.BalancesAsync(player.Token));
    }

    [Theory, MemberData(nameof(Backends_))]
    public async Task GemPacksCreditOnlyRecordedPurchasesOnce(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var player = await client.NewPlayerAsync();
        JsonObject Consume() => new() { ["GEM_PACK_NAME"] = "gem_pack_small", ["GEM_PACK_QUANTITY"] = 20 };

        // Nothing has been recorded yet, so the client's word alone must not bring gems.
        var unbought = await client.EventAsync(player.Token, "CONSUME_GEM_PACK", Consume());
        Assert.Equal(HttpStatusCode.Conflict, unbought.Status);
        await client.PostAsync("/v1/purchases", new JsonObject { ["gemPackName"] = "gem_pack_small" }, player.Token);
        // The quantity sent must match the pack's own 20. The refusal must not use up the recorded
        // purchase, or the valid request that follows would fail.
        var mismatch = await client.EventAsync(player.Token, "CONSUME_GEM_PACK", new JsonObject { ["GEM_PACK_NAME"] = "gem_pack_small", ["GEM_PACK_QUANTITY"] = 9999 });
        Assert.Equal(HttpStatusCode.BadRequest, mismatch.Status);
        var credited = await client.EventAsync(player.Token, "CONSUME_GEM_PACK", Consume());
        Assert.Equal(20, credited.Data!.GetValue<long>());
        // One recorded purchase pays for one credit; a repeat finds none left and the balance
        // stays at 20.
        var again = await client.EventAsync(player.Token, "CONSUME_GEM_PACK", Consume());
        Assert.Equal(HttpStatusCode.Conflict, again.Status);
        Assert.Equal((0L, 20L), await client.BalancesAsync(player.Token));

        // Gems cannot be added directly by a client, whatever the amount.
        var addGems = await client.EventAsync(player.Token, "ADD_GEMS", new JsonObject { ["GEM"] = 100 });
        Assert.Equal(HttpStatusCode.Forbidden, addGems.Status);
        Assert.Equal((0L, 20L), await client.BalancesAsync(player.Token));
    }

    [Theory, MemberData(nameof(Backends_))]
    public async Task TheCatalogueGivesPricesAndPacksFromTheSettings(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var player = await client.NewPlayerAsync();
        Assert.Equal(HttpStatusCode.Unauthorized, (await client.GetAsync("/v1/store", null)).Status);
        var body = (await client.GetAsync("/v1/store", player.Token)).Body!;
        // Single fails unless the catalogue holds exactly one good, so adding one to the settings
        // means changing this test.
        var good = Assert.Single(body["goods"]!.AsArray())!;
        Assert.Equal(("RemoveAdsPermanently", "gem", 50, 1), (good["shortCode"]!.GetValue<string>(), good["currencyShortCode"]!.GetValue<string>(),
            good["price"]!.GetValue<int>(), good["maxQuantity"]!.GetValue<int>()));
        var packs = body["gemPacks"]!.AsArray().Select(p => (p!["shortCode"]!.GetValue<string>(), p["gems"]!.GetValue<int>(), p["priceText"]!.GetValue<string>()));
        // Order, gem counts and price texts are all compared, and the 20 and 60 used by other
        // tests are the same pack sizes.
        Assert.Equal([("gem_pack_small", 20, "0.99 US$"), ("gem_pack_medium", 60, "2.49 US$"), ("gem_pack_large", 150, "4.99 US$")], packs);
    }

    /// <summary>Any client could send a purchase: only an operator who is the player records them.</summary>
    [Theory, MemberData(nameof(Backends_))]
    public async Task PurchasesAreRecordedOnlyWhereTheOperatorAllowsIt(string backend)
    {
        // Starts without a configure callback, so the purchase setting keeps its default. The
        // pool's servers do record purchases, as the tests above rely on.
        await using var server = await TestServer.StartAsync(backend, TimeProvider.System);
        var player = await server.Client.NewPlayerAsync();
        // Counted after the player exists, so the rows of the sign-up are not taken for a trace of
        // the refused requests.
        long before = await server.StoredRowsAsync();

        var refused = await server.Client.PostAsync("/v1/purchases", new JsonObject { ["gemPackName"] = "gem_pack_large" }, player.Token);
        // Consuming fails with 409 as for any pack that was not bought, which shows the refused
        // purchase was not recorded on the side.
        var consumed = await server.Client.EventAsync(player.Token, "CONSUME_GEM_PACK", new JsonObject { ["GEM_PACK_NAME"] = "gem_pack_large", ["GEM_PACK_QUANTITY"] = 150 });

        Assert.Equal(HttpStatusCode.Forbidden, refused.Status);
        Assert.Equal("PURCHASES_DISABLED", refused.ErrorCode);
        Assert.Equal(HttpStatusCode.Conflict, consumed.Status);
        Assert.Equal((0L, 0L), await server.Client.BalancesAsync(player.Token));
        // The total over the game's tables would reveal a leftover row that the balances do not
        // show.
        Assert.Equal(before, await server.StoredRowsAsync());
    }

    [Fact]
    public async Task TheGamesOwnServerRecordsThePurchaseDialogsPacks()
    {
        var directory = Path.Combine(Path.GetTempPath(), "sumi-embedded-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try block, so the host is disposed and lets go of its database
            // before the finally block deletes the directory.
            await using var host = await SumiServerHost.StartAsync(SumiServerOptions.Embedded(Path.Combine(directory, "server.db")));
            using var client = new ApiClient(host.BaseUrl);
            var player = await client.NewPlayerAsync();
            var recorded = await client.PostAsync("/v1/purchases", new JsonObject { ["gemPackName"] = "gem_pack_small" }, player.Token);
            var consumed = await client.EventAsync(player.Token, "CONSUME_GEM_PACK", new JsonObject { ["GEM_PACK_NAME"] = "gem_pack_small", ["GEM_PACK_QUANTITY"] = 20 });
            Assert.Equal(HttpStatusCode.OK, recorded.Status);
            Assert.Equal(20, consumed.Data!.GetValue<long>());
            // The embedded server must listen on the loopback address only as far as its reported
            // address tells.
            Assert.StartsWith("http://127.0.0.1:", host.BaseUrl);
        }
        finally
        {
            if (Directory.Exists(directory))
            {
                Directory.Delete(directory, true);
            }
        }
    }

    [Theory, MemberData(nameof(Backends_))]
    public async Task SpendMoneyTakesOnlyWhatTheBalanceHolds(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var player = await client.NewPlayerAsync();
        await client.EventAsync(player.Token, "DAILY_LOGIN");
        // The login reward is read back, not assumed, so the test holds for any positive amount.
        var (coins, _) = await client.BalancesAsync(player.Token);
        Assert.True(coins > 0);

        // One coin too many: with 100 coins this asks for 101. The answer is a normal reply
        // carrying false, and the exact spend that follows proves that nothing was taken.
        var tooMuch = await client.EventAsync(player.Token, "SPEND_MONEY", new JsonObject { ["MONEY_CODE"] = "coin", ["QUANTITY"] = (int)coins + 1 });
        Assert.False(tooMuch.Data!.GetValue<bool>());
        var exact = await client.EventAsync(player.Token, "SPEND_MONEY", new JsonObject { ["MONEY_CODE"] = "coin", ["QUANTITY"] = (int)coins });
        Assert.True(exact.Data!.GetValue<bool>());
        Assert.Equal((0L, 0L), await client.BalancesAsync(player.Token));
        // An unknown currency is an error status, unlike a balance that is too small, which gives
        // false.
        var badCode = await client.EventAsync(player.Token, "SPEND_MONEY", new JsonObject { ["MONEY_CODE"] = "diamond", ["QUANTITY"] = 1 });
        Assert.Equal(HttpStatusCode.BadRequest, badCode.Status);
    }

    /// <summary>
    /// Waits up to 20 seconds for the next message, after which the cancelled token makes the
    /// receive throw and the test fails instead of hanging. It reads once into 4096 bytes, so a
    /// message has to fit in that and arrive whole.
    /// </summary>
    private static async Task<string> ReceiveAsync(ClientWebSocket socket)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var buffer = new byte[4096];
        var result = await socket.ReceiveAsync(buffer, timeout.Token);
        return Encoding.UTF8.GetString(buffer, 0, result.Count);
    }
}
