/*
 * Awards the achievements defined in the server settings and lists them with a player's earned
 * state. An award writes the earned row, the gems and the queued message inside one database
 * write, then wakes the player's open sockets. The achievements table holds only who earned what
 * and when; names and gem amounts come from the settings each time.
 */
using System.Text.Json.Nodes;
using Sumi.Server.Http;
using Sumi.Server.Settings;
using Sumi.Server.Storage;

namespace Sumi.Server.Game;

internal static class Achievements
{
    /// <summary>
    /// An unknown code throws instead of returning null, so AwardAsync fails before it opens a
    /// write.
    /// </summary>
    public static AchievementSetting Find(ServerServices services, string shortCode) =>
        services.Settings.Achievements.FirstOrDefault(a => a.ShortCode == shortCode)
        ?? throw ApiException.NotFound("UNKNOWN_ACHIEVEMENT", "No such achievement.");

    /// <summary>Awards once: the first award credits the gems and queues the earned message;
    /// returns true only then.</summary>
    public static async Task<bool> AwardAsync(ServerServices services, string playerId, string shortCode)
    {
        var achievement = Find(services, shortCode);
        bool earned = await services.Db.WriteAsync(async tx =>
        {
            // Checked before the insert, so a refused player keeps no earned row and can try again
            // after linking. A player that is not found counts as unlinked.
            if (achievement.RequiresSocialLink)
            {
                var player = await Players.FindAsync(tx, playerId);
                if (string.IsNullOrEmpty(player?.SocialUserId))
                {
                    throw ApiException.Forbidden("SOCIAL_LINK_REQUIRED", "This achievement needs a linked social-network account.");
                }
            }
            // The insert itself is the once-only test: on a repeat the conflict clause adds
            // nothing and reports 0 rows, so gems and message are skipped even if two awards race.
            int inserted = await tx.ExecAsync(
                "INSERT INTO achievements (player_id, short_code, earned_ms) VALUES (@p, @c, @t) ON CONFLICT (player_id, short_code) DO NOTHING",
                ("p", playerId), ("c", shortCode), ("t", services.NowMs));
            if (inserted == 0)
            {
                return false;
            }
            if (achievement.Gem > 0)
            {
                await Wallet.CreditAsync(tx, playerId, CurrencyCodes.GEM, achievement.Gem);
            }
            await Messages.EnqueueAsync(services, tx, playerId, new JsonObject
            {
                [Fields.TYPE] = MessageTypes.ACHIEVEMENT_EARNED,
                [Fields.ACHIEVEMENT_SHORT_CODE] = shortCode,
                [Fields.ACHIEVEMENT_NAME] = achievement.Name,
                [Fields.CURRENCY_AWARDS] = new JsonObject { [CurrencyCodes.GEM] = achievement.Gem },
            });
            return true;
        });
        // Notified only after the write has finished; a socket woken earlier could look for the
        // message before it is visible and find nothing.
        if (earned)
        {
            services.Hub.Notify(playerId);
        }
        return earned;
    }

    /// <summary>
    /// Follows the settings' order and includes unearned achievements; an earned code no longer in
    /// the settings is left out.
    /// </summary>
    public static async Task<JsonArray> ListAsync(ServerServices services, string playerId)
    {
        var earned = await services.Db.ReadAsync(tx => tx.QueryAsync("SELECT short_code FROM achievements WHERE player_id = @p", r => r.GetString(0), ("p", playerId)));
        var list = new JsonArray();
        foreach (var achievement in services.Settings.Achievements)
        {
            list.Add(new JsonObject
            {
                [Fields.SHORT_CODE] = achievement.ShortCode,
                [Fields.NAME] = achievement.Name,
                [Fields.EARNED] = earned.Contains(achievement.ShortCode),
                [Fields.CURRENCY_AWARDS] = new JsonObject { [CurrencyCodes.GEM] = achievement.Gem },
            });
        }
        return list;
    }
}
