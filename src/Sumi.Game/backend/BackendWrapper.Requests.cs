using System.Globalization;
using System.Text.Json;
using Sumi.Contract;
using Sumi.Game.Screens;

namespace Sumi.Game.Backend;

// One static operation per request. Each answers its callback once, on the main thread: with what it
// reads from the answer and ok = true, or with an empty result and ok = false when the server
// refused, did not answer in time, or answered something that cannot be read (which logs one warning).
public partial class BackendWrapper
{
    /// <summary>The most entries one around-me answer may hold: the count above, the player, the count below.</summary>
    private const int MAX_AROUND_ME_ENTRIES = 2 * WireLimits.MAX_LEADERBOARD_COUNT + 1;
    private const int MAX_ACHIEVEMENTS = 256;
    private const int MAX_COLLECTION_RECORDS = 1000;
    private const long MAX_DOWNLOAD_BYTES = 64L * 1024 * 1024;

    // Account and friends ------------------------------------------------------------------------

    /// <summary>The account details: the whole answer ("currency" holds "coin" and "gem"); ok.</summary>
    public static void GetAccountDetails(Action<BackendResponse?, bool>? callback)
    {
        BackendService.current.SendAsPlayer("account details", HttpMethod.Get, Routes.ACCOUNT, null, r =>
        {
            if (callback is null) return;
            if (r.HasErrors) { callback(null, false); return; }
            var currency = r.document!.GetDocument(Fields.CURRENCY);
            if (currency?.GetInt(CurrencyCodes.COIN) is not >= 0 || currency.GetInt(CurrencyCodes.GEM) is not >= 0)
            {
                Malformed("account details", "lacks its coin and gem balances");
                callback(null, false);
                return;
            }
            callback(r, true);
        });
    }

    /// <summary>The player's game friends; an empty list when the answer holds none or failed.</summary>
    public static void FriendList(Action<List<GameFriend>>? callback)
    {
        BackendService.current.SendAsPlayer("friend list", HttpMethod.Get, Routes.FRIENDS, null, r =>
        {
            if (callback is null) return;
            var friends = new List<GameFriend>();
            if (!r.HasErrors)
            {
                var rows = ListOf(r.document!, "friend list", WireLimits.MAX_FRIENDS);
                foreach (var row in rows ?? [])
                {
                    if (row.GetString(Fields.PLAYER_ID) is not { Length: > 0 } id)
                    {
                        Malformed("friend list", "lacks a player id in every row");
                        friends.Clear();
                        break;
                    }
                    friends.Add(new GameFriend(id, row.GetString(Fields.DISPLAY_NAME) ?? "", FbIdOf(row)));
                }
            }
            callback(friends);
        });
    }

    // Progress -----------------------------------------------------------------------------------

    /// <summary>The player's whole progress document (null for a player without progress); ok.</summary>
    public static void QueryProgress(Action<BackendDocument?, bool>? callback) =>
        LogEvent(EventKeys.PROGRESS_QUERY, w => w.WriteString(AttributeNames.PATH, ""), r => AnswerProgress(r, EventKeys.PROGRESS_QUERY, callback));

    /// <summary>The whole progress document of the player <paramref name="id"/> (the player or a friend); ok.</summary>
    public static void QueryProgress(string id, Action<BackendDocument?, bool>? callback) =>
        LogEvent(EventKeys.PROGRESS_QUERY_BY_ID, w =>
        {
            w.WriteString(AttributeNames.ID, id ?? "");
            w.WriteString(AttributeNames.PATH, "");
        }, r => AnswerProgress(r, EventKeys.PROGRESS_QUERY_BY_ID, callback));

    private static void AnswerProgress(BackendResponse r, string name, Action<BackendDocument?, bool>? callback)
    {
        if (callback is null) return;
        if (r.HasErrors) { callback(null, false); return; }
        var list = r.scriptData?.GetList(Fields.DATA);
        if (list is null || (list.Count > 0 && list[0] is not BackendDocument))
        {
            Malformed(name, "lacks a \"data\" list holding the progress document");
            callback(null, false);
            return;
        }
        callback(list.Count > 0 ? (BackendDocument)list[0]! : null, true);
    }

    /// <summary>Sets one progress value ("PROGRESS_UPDATE"); ok.</summary>
    public static void SetInt(string path, int val, Action<bool>? callback = null) =>
        LogEvent(EventKeys.PROGRESS_UPDATE, w =>
        {
            w.WriteString(AttributeNames.PATH, path ?? "");
            w.WriteNumber(AttributeNames.VAL, val);
        }, r => callback?.Invoke(!r.HasErrors), orderKey: EventKeys.PROGRESS_UPDATE + ":" + path);

    /// <summary>The integer map under <paramref name="last"/> in the progress at <paramref name="path"/> (empty when missing); ok.</summary>
    public static void GetIntDictionaryData(string path, string last, Action<Dictionary<string, int>, bool>? callback) =>
        LogEvent(EventKeys.PROGRESS_QUERY, w => w.WriteString(AttributeNames.PATH, path ?? ""), r =>
        {
            if (callback is null) return;
            if (r.HasErrors) { callback(new(), false); return; }
            var list = r.scriptData?.GetList(Fields.DATA);
            if (list is null)
            {
                Malformed(EventKeys.PROGRESS_QUERY, "lacks a \"data\" list");
                callback(new(), false);
                return;
            }
            var under = list.Count > 0 && list[0] is BackendDocument d ? d.GetDocument(last ?? "") : null;
            callback(under is null ? new() : ConvertIntBaseData(under), true);
        });

    /// <summary>The records of a server-side collection ("valentine_trigger"); ok.</summary>
    public static void GetMetaCollection<T>(string metaCollection, Action<List<T>, bool>? callback) =>
        LogEvent(EventKeys.GET_META_COLLECTION, w => w.WriteString(AttributeNames.META_COLLECTION, metaCollection ?? ""), r =>
        {
            if (callback is null) return;
            if (r.HasErrors) { callback(new(), false); return; }
            var records = r.scriptData?.GetList(Fields.DATA) is { Count: <= MAX_COLLECTION_RECORDS } ? BackendRecords.Read<BaseBackendData<T>>(r.scriptData) : null;
            if (records?.data is not { } list || list.Any(x => x is null))
            {
                Malformed(EventKeys.GET_META_COLLECTION, $"lacks a \"data\" list of {typeof(T).Name} records");
                callback(new(), false);
                return;
            }
            callback(list, true);
        });

    // Scores and leaderboards ----------------------------------------------------------------------

    /// <summary>The best score of one stage of a unit ("UPDATE_SCORE" with "STAGE"); the server's answer (it rose); ok.</summary>
    public static void UpdateScore(int level, int unit, int stage, int score, Action<bool, bool>? callback = null) =>
        BoolEvent(EventKeys.UPDATE_SCORE, w =>
        {
            w.WriteNumber(AttributeNames.LEVEL, level);
            w.WriteNumber(AttributeNames.UNIT, unit);
            w.WriteNumber(AttributeNames.STAGE, stage);
            w.WriteNumber(AttributeNames.SCORE, score);
        }, callback);

    /// <summary>As the form above, with "level.unit.stage" in <paramref name="path"/>.</summary>
    public static void UpdateScore(string path, int score, Action<bool, bool>? callback = null)
    {
        var parts = (path ?? "").Split(ProgressPaths.SEPARATOR);
        if (parts.Length != 3 || !TryDecimal(parts[0], out int level) || !TryDecimal(parts[1], out int unit) || !TryDecimal(parts[2], out int stage))
        {
            Debug.LogWarning($"Backend: '{BackendDocument.Shorten(path ?? "")}' is not a level.unit.stage path; no score was sent.");
            Fail("UPDATE_SCORE", callback is null ? null : _ => callback(false, false));
            return;
        }
        UpdateScore(level, unit, stage, score, callback);
    }

    /// <summary>Submits one score to its leaderboard (see the map form).</summary>
    public static void SubmitLeaderboard(string scoreKey, int score, Action<BackendResponse?>? callback = null) =>
        SubmitLeaderboard(new Dictionary<string, int> { [scoreKey] = score }, callback);

    /// <summary>
    /// Submits scores by score key in one "SUBMIT_SCORE", only while the social network is connected
    /// (others have no leaderboard entries): otherwise the callback gets null and nothing is sent.
    /// The callback gets the whole answer. Nothing happens before the first frame's user exists.
    /// </summary>
    public static void SubmitLeaderboard(IEnumerable<KeyValuePair<string, int>> dict, Action<BackendResponse?>? callback = null)
    {
        if (user is null) return;
        if (!IsLoggedInFb())
        {
            Fail(EventKeys.SUBMIT_SCORE, callback is null ? null : _ => callback(null));
            return;
        }
        var scores = dict.ToList();
        LogEvent(EventKeys.SUBMIT_SCORE, w =>
        {
            foreach (var (key, value) in scores) w.WriteNumber(key, value);
        }, r => callback?.Invoke(r));
    }

    /// <summary>The top entries of a board, of the player's friends when <paramref name="friend"/>; empty when none or failed.</summary>
    public static void GetLeaderboard(Action<List<LeaderboardEntry>>? callback, bool friend, string shortCode, int entryCount = 100) =>
        Leaderboard("leaderboard " + shortCode, Routes.Leaderboard(shortCode ?? ""), callback, friend, entryCount, WireLimits.MAX_LEADERBOARD_COUNT);

    /// <summary>The entries around the player on a board (with 1, the next rival above first); empty when none or failed.</summary>
    public static void GetAroundMeLeaderboard(Action<List<LeaderboardEntry>>? callback, bool friend, string shortCode, int entryCount = 1) =>
        Leaderboard("around-me leaderboard " + shortCode, Routes.LeaderboardAroundMe(shortCode ?? ""), callback, friend, entryCount, MAX_AROUND_ME_ENTRIES);

    private static void Leaderboard(string name, string route, Action<List<LeaderboardEntry>>? callback, bool friend, int entryCount, int maxRows)
    {
        int count = Math.Clamp(entryCount, 1, WireLimits.MAX_LEADERBOARD_COUNT);
        string query = $"?{Routes.QUERY_COUNT}={count.ToString(CultureInfo.InvariantCulture)}&{Routes.QUERY_SOCIAL}={(friend ? "true" : "false")}";
        BackendService.current.SendAsPlayer(name, HttpMethod.Get, route + query, null, r =>
        {
            if (callback is null) return;
            var entries = new List<LeaderboardEntry>();
            if (!r.HasErrors)
            {
                foreach (var row in ListOf(r.document!, name, maxRows) ?? [])
                {
                    long rank = row.GetLong(Fields.RANK) ?? 0;
                    if (rank < 1)
                    {
                        Malformed(name, "lacks a rank in every row");
                        entries.Clear();
                        break;
                    }
                    entries.Add(new LeaderboardEntry(row, rank, row.GetString(Fields.USER_NAME) ?? "", row.GetString(Fields.USER_ID) ?? "", FbIdOf(row)));
                }
            }
            callback(entries);
        });
    }

    /// <summary>The player's rank on a board (from 1), -1 when the player has none or the request failed; ok.</summary>
    public static void GetCurrentRank(string shortCode, bool friend, Action<long, bool>? callback)
    {
        string code = shortCode ?? "";
        string body = BackendService.Json(w =>
        {
            w.WriteStartObject();
            w.WriteStartArray(Fields.LEADERBOARDS);
            w.WriteStringValue(code);
            w.WriteEndArray();
            w.WriteBoolean(Fields.SOCIAL, friend);
            w.WriteEndObject();
        });
        BackendService.current.SendAsPlayer("rank on " + code, HttpMethod.Post, Routes.LEADERBOARD_ENTRIES, body, r =>
        {
            if (callback is null) return;
            if (r.HasErrors) { callback(-1, false); return; }
            long? rank = r.document!.GetDocument(code)?.GetLong(Fields.RANK);
            callback(rank is >= 1 ? rank.Value : -1, true);
        });
    }

    // Wallet, goods, achievements ------------------------------------------------------------------

    /// <summary>Takes an amount of a currency; the server's answer (false when the balance was lower); ok.</summary>
    public static void SpendMoney(string moneyCode, int quantity, Action<bool, bool>? callback) =>
        BoolEvent(EventKeys.SPEND_MONEY, w =>
        {
            w.WriteString(AttributeNames.MONEY_CODE, moneyCode ?? "");
            w.WriteNumber(AttributeNames.QUANTITY, quantity);
        }, callback);

    /// <summary>Credits gems directly (the server allows it only when its operator turned it on); ok.</summary>
    public static void AddGem(int quantity, Action<bool>? callback) =>
        LogEvent(EventKeys.ADD_GEMS, w => w.WriteNumber(AttributeNames.GEM, quantity), r => callback?.Invoke(!r.HasErrors));

    /// <summary>Turns a recorded purchase of a gem pack into gems; the gems credited; ok.</summary>
    public static void ConsumeGemPack(string gemPackName, int gemPackQuantity, Action<int, bool>? callback) =>
        IntEvent(EventKeys.CONSUME_GEM_PACK, w =>
        {
            w.WriteString(AttributeNames.GEM_PACK_NAME, gemPackName ?? "");
            w.WriteNumber(AttributeNames.GEM_PACK_QUANTITY, gemPackQuantity);
        }, callback);

    /// <summary>
    /// Records a gem pack bought through the desktop purchase dialog, for <see cref="ConsumeGemPack"/>
    /// to credit; the pack's gems; ok (refused unless the server's operator allows purchases).
    /// </summary>
    public static void RecordPurchase(string gemPackName, Action<int, bool>? callback)
    {
        string body = BackendService.Json(w =>
        {
            w.WriteStartObject();
            w.WriteString(Fields.GEM_PACK_NAME, gemPackName ?? "");
            w.WriteEndObject();
        });
        BackendService.current.SendAsPlayer("purchase", HttpMethod.Post, Routes.PURCHASES, body, r =>
        {
            if (callback is null) return;
            if (r.HasErrors) { callback(0, false); return; }
            int gems = r.document!.GetInt(Fields.GEMS) ?? -1;
            if (gems < 0) { Malformed("purchase", "lacks its gems"); callback(0, false); return; }
            callback(gems, true);
        });
    }

    /// <summary>Every achievement with its earned flag; ok.</summary>
    public static void ListAchievement(Action<List<AchievementEntry>, bool>? callback)
    {
        BackendService.current.SendAsPlayer("achievement list", HttpMethod.Get, Routes.ACHIEVEMENTS, null, r =>
        {
            if (callback is null) return;
            if (r.HasErrors) { callback(new(), false); return; }
            var rows = ListOf(r.document!, "achievement list", MAX_ACHIEVEMENTS);
            var list = new List<AchievementEntry>();
            foreach (var row in rows ?? [])
            {
                if (row.GetString(Fields.SHORT_CODE) is not { Length: > 0 } code || row.GetBoolean(Fields.EARNED) is not bool earned)
                {
                    Malformed("achievement list", "lacks a short code and an earned flag in every row");
                    callback(new(), false);
                    return;
                }
                int gem = row.GetDocument(Fields.CURRENCY_AWARDS)?.GetInt(CurrencyCodes.GEM) ?? 0;
                list.Add(new AchievementEntry(code, row.GetString(Fields.NAME) ?? code, earned, Math.Max(0, gem)));
            }
            callback(list, rows is not null);
        });
    }

    /// <summary>Grants an achievement ("AWARD_ACHIEVEMENT"); the server's answer (true when earned now); ok.</summary>
    public static void AwardAchievement(string achievementName, Action<bool, bool>? callback) =>
        BoolEvent(EventKeys.AWARD_ACHIEVEMENT, w => w.WriteString(AttributeNames.ACHIEVEMENT_NAME, achievementName ?? ""), callback);

    /// <summary>Buys a virtual good with gems; the buy answer (null on errors); ok.</summary>
    public static void BuyVirtualGoods(string shortCode, int quantity, Action<BackendResponse?, bool>? callback)
    {
        string body = BackendService.Json(w =>
        {
            w.WriteStartObject();
            w.WriteString(Fields.CURRENCY_SHORT_CODE, CurrencyCodes.GEM);
            w.WriteString(Fields.SHORT_CODE, shortCode ?? "");
            w.WriteNumber(Fields.QUANTITY, quantity);
            w.WriteEndObject();
        });
        BackendService.current.SendAsPlayer("buy " + shortCode, HttpMethod.Post, Routes.BUY_VIRTUAL_GOODS, body, r =>
        {
            if (callback is null) return;
            if (r.HasErrors) callback(null, false);
            else callback(r, true);
        });
    }

    /// <summary>How many of a virtual good the player owns; ok.</summary>
    public static void HasVirtualGoods(string shortCode, Action<int, bool>? callback) =>
        IntEvent(EventKeys.HAS_VGOODS, w => w.WriteString(AttributeNames.GOODS_NAME, shortCode ?? ""), callback);

    // Daily login, boxes, server time ----------------------------------------------------------------

    /// <summary>Today's daily login (the server grants the day's reward on the first of a day); ok.</summary>
    public static void DailyLogin(Action<DailyLoginResponse?, bool>? callback) =>
        LogEvent(EventKeys.DAILY_LOGIN, null, r =>
        {
            if (callback is null) return;
            if (r.HasErrors) { callback(null, false); return; }
            var daily = BackendRecords.Read<DailyLoginResponse>(r.scriptData?.GetDocument(Fields.DATA));
            if (daily is null || !IsWhole(daily))
            {
                Malformed(EventKeys.DAILY_LOGIN, "lacks a whole daily-login answer (today's date, the rewarded dates and 30 days of calendar)");
                callback(null, false);
                return;
            }
            callback(daily, true);
        });

    private static bool IsWhole(DailyLoginResponse d)
    {
        if (d.today is not { Length: 8 } today || !today.All(char.IsAsciiDigit) || d.today_reward is null) return false;
        if (d.rewarded_dates is not { Count: > 0 } dates || dates[0]?.date is null) return false;
        if (d.dailylogin_meta is not { Count: >= 30 } meta || meta.Take(30).Any(m => m is null)) return false;
        foreach (var m in meta) if (m is not null) m.reward ??= "";
        return true;
    }

    /// <summary>Asks the server's clock and keeps it in <see cref="TimeUtils.ServerNow"/> (the device's own clock until it answers); ok.</summary>
    public static void GetServerTime(Action<bool>? callback = null)
    {
        TimeUtils.ServerNow.SetLocalTime();
        LogEvent(EventKeys.GET_SERVER_TIME, null, r =>
        {
            double? ms = r.HasErrors ? null : r.scriptData?.GetDouble(Fields.DATA);
            bool ok = ms is >= 0 and <= MAX_TIME_MS;
            if (!r.HasErrors && !ok) Malformed(EventKeys.GET_SERVER_TIME, "lacks a time in \"data\"");
            if (ok) TimeUtils.ServerNow.SetServerTime(TimeUtils.ToDateTimeByMilliseconds(ms!.Value));
            else TimeUtils.ServerNow.SetLocalTime();
            callback?.Invoke(ok);
        });
    }

    // Times past year 9999 cannot be dates.
    private const double MAX_TIME_MS = 253_402_300_799_000;

    /// <summary>The timed box's state without opening it; ok.</summary>
    public static void GetBox2Info(Action<RewardData?, bool>? callback) => RewardEvent(EventKeys.WATCH_BOX2_INFO, callback);

    /// <summary>Opens the timed box; ok (refused inside its cooldown).</summary>
    public static void OpenBox2(Action<RewardData?, bool>? callback) => RewardEvent(EventKeys.OPEN_WATCH_BOX_2, callback);

    /// <summary>Opens the box of another event key; ok.</summary>
    public static void OpenBox(string eventCode, Action<RewardData?, bool>? callback) => RewardEvent(eventCode ?? "", callback);

    private static void RewardEvent(string eventKey, Action<RewardData?, bool>? callback) =>
        LogEvent(eventKey, null, r =>
        {
            if (callback is null) return;
            if (r.HasErrors) { callback(null, false); return; }
            var reward = BackendRecords.Read<RewardData>(r.scriptData?.GetDocument(Fields.DATA));
            if (reward is null)
            {
                Malformed(eventKey, "lacks a reward in \"data\"");
                callback(null, false);
                return;
            }
            reward.item_added ??= "";
            callback(reward, true);
        });

    /// <summary>When a box was last opened ("box.{event key}"), as a local date; the epoch when never; ok.</summary>
    public static void GetLastOpenedBox(string path, Action<DateTime, bool>? callback)
    {
        var epoch = DateTime.UnixEpoch.ToLocalTime();
        LogEvent(EventKeys.PROGRESS_QUERY, w => w.WriteString(AttributeNames.PATH, path ?? ""), r =>
        {
            if (callback is null) return;
            if (r.HasErrors) { callback(epoch, false); return; }
            var list = r.scriptData?.GetList(Fields.DATA);
            if (list is null) { Malformed(EventKeys.PROGRESS_QUERY, "lacks a \"data\" list"); callback(epoch, false); return; }
            double? ms = list.Count > 0 && list[0] is BackendDocument d ? d.GetDouble(ProgressPaths.BOX_LAST_OPENED) : null;
            if (ms is null) { callback(epoch, true); return; }
            if (ms is not (>= 0 and <= MAX_TIME_MS)) { Malformed(EventKeys.PROGRESS_QUERY, "lacks a last opening that is a date"); callback(epoch, false); return; }
            callback(DateTime.UnixEpoch.AddMilliseconds(ms.Value).ToLocalTime(), true);
        });
    }

    // Helpers --------------------------------------------------------------------------------------

    /// <summary>Returns a callback that does nothing once <paramref name="owner"/> is destroyed (a screen that closed).</summary>
    public static Action<T1, T2> WhileAlive<T1, T2>(Component owner, Action<T1, T2> callback) => (a, b) => { if (owner != null) callback(a, b); };

    /// <inheritdoc cref="WhileAlive{T1, T2}(Component, Action{T1, T2})"/>
    public static Action<T> WhileAlive<T>(Component owner, Action<T> callback) => a => { if (owner != null) callback(a); };

    /// <inheritdoc cref="WhileAlive{T1, T2}(Component, Action{T1, T2})"/>
    public static Action WhileAlive(Component owner, Action callback) => () => { if (owner != null) callback(); };

    private protected static void LogEvent(string eventKey, Action<Utf8JsonWriter>? attributes, Action<BackendResponse> onAnswer, string? orderKey = null)
    {
        string body = BackendService.Json(w =>
        {
            w.WriteStartObject();
            w.WriteString(Fields.EVENT_KEY, eventKey);
            w.WriteStartObject(Fields.ATTRIBUTES);
            attributes?.Invoke(w);
            w.WriteEndObject();
            w.WriteEndObject();
        });
        BackendService.current.SendAsPlayer(eventKey, HttpMethod.Post, Routes.EVENTS, body, onAnswer, orderKey);
    }

    private protected static void BoolEvent(string eventKey, Action<Utf8JsonWriter> attributes, Action<bool, bool>? callback) =>
        LogEvent(eventKey, attributes, r =>
        {
            if (callback is null) return;
            if (r.HasErrors) { callback(false, false); return; }
            if (r.scriptData?.GetBoolean(Fields.DATA) is bool answer) callback(answer, true);
            else { Malformed(eventKey, "lacks a boolean \"data\""); callback(false, false); }
        });

    private static void IntEvent(string eventKey, Action<Utf8JsonWriter> attributes, Action<int, bool>? callback) =>
        LogEvent(eventKey, attributes, r =>
        {
            if (callback is null) return;
            if (r.HasErrors) { callback(0, false); return; }
            if (r.scriptData?.GetInt(Fields.DATA) is int answer) callback(answer, true);
            else { Malformed(eventKey, "lacks a 32-bit integer \"data\""); callback(0, false); }
        });

    /// <summary>Answers a request that was never sent as failed, on a later frame like any answer.</summary>
    private static void Fail(string name, Action<BackendResponse>? onAnswer)
    {
        if (onAnswer is null) return;
        BackendService.current.Defer(name, onAnswer, BackendResponse.Failure(0, BackendResponse.NO_ANSWER, "Not sent."));
    }

    /// <summary>The rows of a list answer ("data"), when it is a list of at most <paramref name="max"/> documents; null (with one warning) otherwise.</summary>
    private static List<BackendDocument>? ListOf(BackendDocument answer, string name, int max)
    {
        var rows = answer.GetDocumentList(Fields.DATA);
        if (rows is null) { Malformed(name, "lacks a \"data\" list of rows"); return null; }
        if (rows.Count > max) { Malformed(name, $"holds more than {max} rows"); return null; }
        return rows;
    }

    private static string FbIdOf(BackendDocument row) => row.GetDocument(Fields.EXTERNAL_IDS)?.GetString(ExternalIdKeys.FB) ?? "";

    private static bool Malformed(string name, string problem)
    {
        Debug.LogWarning($"Backend: the answer to {name} {problem}; it counts as failed.");
        return false;
    }

    private static bool TryDecimal(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
