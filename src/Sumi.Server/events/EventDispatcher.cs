/*
 * Chooses the handler of a log event by its exact key. The fixed keys are tried first; any other
 * key is offered to BoxEvents, whose keys come from the settings, and is refused only if no box
 * has it. The handler's value goes back unchanged for the endpoint to wrap.
 */
using System.Text.Json.Nodes;
using Sumi.Server.Http;

namespace Sumi.Server.Events;

/// <summary>Answers a log event with the value the client reads as <c>scriptData.data</c>.</summary>
internal static class EventDispatcher
{
    /// <summary>
    /// A box configured with one of the fixed keys would never be reached. In the last case the ??
    /// tests the task itself, not its result.
    /// </summary>
    public static Task<JsonNode?> HandleAsync(EventContext context) => context.EventKey switch
    {
        EventKeys.PROGRESS_QUERY => ProgressEvents.QueryAsync(context),
        EventKeys.PROGRESS_QUERY_BY_ID => ProgressEvents.QueryByIdAsync(context),
        EventKeys.PROGRESS_UPDATE => ProgressEvents.UpdateAsync(context),
        EventKeys.UPDATE_SCORE => ScoreEvents.UpdateScoreAsync(context),
        EventKeys.UPDATE_LAST_SCORE => ScoreEvents.UpdateLastScoreAsync(context),
        EventKeys.UPDATE_SCORE_CHALLENGE => ScoreEvents.UpdateChallengeAsync(context),
        EventKeys.SUBMIT_SCORE => ScoreEvents.SubmitAsync(context),
        EventKeys.SPEND_MONEY => WalletEvents.SpendAsync(context),
        EventKeys.ADD_GEMS => WalletEvents.AddGemsAsync(context),
        EventKeys.CONSUME_GEM_PACK => WalletEvents.ConsumeGemPackAsync(context),
        EventKeys.AWARD_ACHIEVEMENT => WalletEvents.AwardAchievementAsync(context),
        EventKeys.HAS_VGOODS => WalletEvents.HasGoodsAsync(context),
        EventKeys.DAILY_LOGIN => DailyLoginEvents.HandleAsync(context),
        EventKeys.GET_SERVER_TIME => Task.FromResult<JsonNode?>(JsonValue.Create(context.Services.NowMs)),
        EventKeys.GET_META_COLLECTION => MetaCollection(context),
        _ => BoxEvents.TryHandleAsync(context) ?? throw ApiException.BadRequest("UNKNOWN_EVENT", "No such event key."),
    };

    private static Task<JsonNode?> MetaCollection(EventContext context)
    {
        var name = context.Attributes.Text(AttributeNames.META_COLLECTION, Bounds.MAX_CODE);
        if (!context.Services.Settings.MetaCollections.TryGetValue(name, out var records))
        {
            throw ApiException.NotFound("UNKNOWN_COLLECTION", "No such meta collection.");
        }
        // A JsonNode can have only one parent, and the endpoint places this value inside its
        // reply. Without the copy the shared settings node would be attached to the first reply,
        // and the next request for the collection would throw.
        return Task.FromResult<JsonNode?>(records.DeepClone());
    }
}
