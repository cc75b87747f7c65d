using System.Text.Json.Nodes;
using Sumi.Server.Http;

namespace Sumi.Server.Events;

/// <summary>Answers a log event with the value the client reads as <c>scriptData.data</c>.</summary>
internal static class EventDispatcher
{
    public static Task<JsonNode?> HandleAsync(EventContext context) => context.EventKey switch
    {
        "PROGRESS_QUERY" => ProgressEvents.QueryAsync(context),
        "PROGRESS_QUERY_BY_ID" => ProgressEvents.QueryByIdAsync(context),
        "PROGRESS_UPDATE" => ProgressEvents.UpdateAsync(context),
        "UPDATE_SCORE" => ScoreEvents.UpdateScoreAsync(context),
        "UPDATE_LAST_SCORE" => ScoreEvents.UpdateLastScoreAsync(context),
        "UPDATE_SCORE_CHALLENGE" => ScoreEvents.UpdateChallengeAsync(context),
        "SUBMIT_SCORE" => ScoreEvents.SubmitAsync(context),
        "SPEND_MONEY" => WalletEvents.SpendAsync(context),
        "ADD_GEMS" => WalletEvents.AddGemsAsync(context),
        "CONSUME_GEM_PACK" => WalletEvents.ConsumeGemPackAsync(context),
        "AWARD_ACHIEVEMENT" => WalletEvents.AwardAchievementAsync(context),
        "HAS_VGOODS" => WalletEvents.HasGoodsAsync(context),
        "DAILY_LOGIN" => DailyLoginEvents.HandleAsync(context),
        "GET_SERVER_TIME" => Task.FromResult<JsonNode?>(JsonValue.Create(context.Services.NowMs)),
        "GET_META_COLLECTION" => MetaCollection(context),
        _ => BoxEvents.TryHandleAsync(context) ?? throw ApiException.BadRequest("UNKNOWN_EVENT", "No such event key."),
    };

    private static Task<JsonNode?> MetaCollection(EventContext context)
    {
        var name = context.Attributes.Text("META_COLLECTION", Bounds.MAX_CODE);
        if (!context.Services.Settings.MetaCollections.TryGetValue(name, out var records))
        {
            throw ApiException.NotFound("UNKNOWN_COLLECTION", "No such meta collection.");
        }
        return Task.FromResult<JsonNode?>(records.DeepClone());
    }
}
