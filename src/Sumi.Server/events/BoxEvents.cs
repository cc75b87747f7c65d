/*
 * Serves the events of the configured boxes: one key opens a box and pays its reward, an optional
 * second key only reports its state. TryHandleAsync finds the box by key and RunAsync does both
 * jobs with one local function, run in a write transaction for an open and in a read for a report.
 * Three progress values carry the state between calls: the last opening, the day it fell on and
 * the gems given that day. An open rewrites them in the transaction that pays, so payment and
 * clock succeed or fail together.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Sumi.Server.Game;
using Sumi.Server.Http;
using Sumi.Server.Settings;
using Sumi.Server.Storage;

namespace Sumi.Server.Events;

/// <summary>Timed boxes: a box opens once per cooldown and gives at most its daily gem cap.
/// Its clock lives in the progress document under "box.{event key}", which only the server writes.</summary>
internal static class BoxEvents
{
    /// <summary>
    /// Returns null itself, not a task holding null, when no box has the key. EventDispatcher tests
    /// for that to report an unknown event, so making this method async would break the test.
    /// </summary>
    public static Task<JsonNode?>? TryHandleAsync(EventContext context)
    {
        foreach (var box in context.Services.Settings.Boxes)
        {
            if (box.EventKey == context.EventKey)
            {
                return RunAsync(context, box, open: true);
            }
            // A box with an empty info key has no report event; the length check keeps the empty
            // setting from matching.
            if (box.InfoEventKey.Length > 0 && box.InfoEventKey == context.EventKey)
            {
                return RunAsync(context, box, open: false);
            }
        }
        return null;
    }

    private static async Task<JsonNode?> RunAsync(EventContext context, BoxSetting box, bool open)
    {
        var services = context.Services;
        long now = services.NowMs;
        var local = services.LocalNow;
        // The day as one number, year * 10000 + month * 100 + day, so 5 March ends in 0305. It is
        // stored as a progress value like the other two.
        long today = long.Parse(local.ToString("yyyyMMdd", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        // The offset is taken for the coming midnight and not for now, so the time stays right
        // when the clocks change in between.
        var midnight = new DateTimeOffset(local.Date.AddDays(1), services.TimeZone.GetUtcOffset(local.Date.AddDays(1)));
        long tomorrow = midnight.ToUnixTimeMilliseconds();
        string root = ProgressPaths.BOX + ProgressPaths.SEPARATOR + box.EventKey;

        async Task<JsonObject> Work(DbTx tx)
        {
            if (open)
            {
                // Opens of one box run one after another: only the first inside a cooldown pays.
                await Players.LockAsync(tx, context.PlayerId);
            }
            // A missing value reads as 0, which stands for never opened and skips the cooldown
            // check below.
            long lastOpened = await Progress.ReadLeafAsync(tx, context.PlayerId, root + ProgressPaths.SEPARATOR + ProgressPaths.BOX_LAST_OPENED) ?? 0;
            long day = await Progress.ReadLeafAsync(tx, context.PlayerId, root + ProgressPaths.SEPARATOR + ProgressPaths.BOX_DAY) ?? 0;
            // The stored count belongs to the stored day. On another day it counts as 0, so no job
            // has to reset it at midnight.
            long gemsToday = day == today ? await Progress.ReadLeafAsync(tx, context.PlayerId, root + ProgressPaths.SEPARATOR + ProgressPaths.BOX_GEMS_TODAY) ?? 0 : 0;
            int gemAdded = 0, coinAdded = 0;
            string itemAdded = "";
            if (open)
            {
                // With a cooldown of 5 minutes the box stays shut for 300,000 ms and opens at
                // exactly that moment. The L makes the product 64-bit, so long cooldowns do not
                // overflow.
                if (lastOpened > 0 && now < lastOpened + box.CooldownMinutes * 60_000L)
                {
                    throw ApiException.Conflict("BOX_NOT_READY", "The box cannot be opened yet.");
                }
                // With 10 gems a box, a cap of 25 and 20 already given, this pays min(10, 5) = 5,
                // and the next open pays 0. The outer Max covers a cap set below what was already
                // given today. A cap of 0 or less means no cap. Coins and the item are not
                // reduced.
                gemAdded = box.MaxGemPerDay > 0 ? (int)Math.Max(0, Math.Min(box.Gem, box.MaxGemPerDay - gemsToday)) : box.Gem;
                coinAdded = box.Coin;
                itemAdded = box.Item;
                await Goods.GrantRewardAsync(tx, context.PlayerId, CurrencyCodes.GEM, gemAdded);
                await Goods.GrantRewardAsync(tx, context.PlayerId, CurrencyCodes.COIN, coinAdded);
                await Goods.GrantRewardAsync(tx, context.PlayerId, itemAdded, 1);
                gemsToday += gemAdded;
                lastOpened = now;
                // The day is written along with the count; a new count beside an old day would be
                // ignored by the next open.
                await Progress.WriteAsync(tx, context.PlayerId, root + ProgressPaths.SEPARATOR + ProgressPaths.BOX_LAST_OPENED, lastOpened, Progress.WriteMode.Set, services.Settings.MaxProgressValues);
                await Progress.WriteAsync(tx, context.PlayerId, root + ProgressPaths.SEPARATOR + ProgressPaths.BOX_DAY, today, Progress.WriteMode.Set, services.Settings.MaxProgressValues);
                await Progress.WriteAsync(tx, context.PlayerId, root + ProgressPaths.SEPARATOR + ProgressPaths.BOX_GEMS_TODAY, gemsToday, Progress.WriteMode.Set, services.Settings.MaxProgressValues);
            }
            // Read after the grants in the same transaction, so the balance sent back includes the
            // gems just added.
            var (_, gem) = await Wallet.BalancesAsync(tx, context.PlayerId);
            return new JsonObject
            {
                [RewardFields.LAST_OPENED] = (double)lastOpened,
                [RewardFields.COIN_ADDED] = coinAdded,
                [RewardFields.GEM_ADDED] = gemAdded,
                [RewardFields.REMAIN_GEM] = box.MaxGemPerDay > 0 ? Math.Max(0, box.MaxGemPerDay - gemsToday) : box.Gem,
                [RewardFields.NOW] = (double)now,
                [RewardFields.TOMORROW] = (double)tomorrow,
                [RewardFields.MAX_GEM] = box.MaxGemPerDay,
                [RewardFields.ITEM_ADDED] = itemAdded,
                [RewardFields.GEM] = gem,
            };
        }

        return open ? await services.Db.WriteAsync(Work) : await services.Db.ReadAsync(Work);
    }
}
