using Sumi.Contract;

namespace Sumi.Game.Backend;

/// <summary>The server granted an achievement; its gems are already on the player's account.</summary>
public sealed class AchievementEarnedMessage
{
    private AchievementEarnedMessage(BackendDocument document, string shortCode, string name, int gem)
    {
        this.document = document;
        this.shortCode = shortCode;
        this.name = name;
        this.gem = gem;
    }

    public BackendDocument document { get; }
    public string shortCode { get; }
    public string name { get; }
    /// <summary>The gems awarded ("currencyAwards"."gem"); 0 when the message names none.</summary>
    public int gem { get; }

    /// <summary>The message in <paramref name="document"/>, or null when it lacks its short code.</summary>
    internal static AchievementEarnedMessage? From(BackendDocument document)
    {
        if (document.GetString(Fields.ACHIEVEMENT_SHORT_CODE) is not { Length: > 0 } code) return null;
        int gem = document.GetDocument(Fields.CURRENCY_AWARDS)?.GetInt(CurrencyCodes.GEM) ?? 0;
        return new AchievementEarnedMessage(document, code, document.GetString(Fields.ACHIEVEMENT_NAME) ?? "", Math.Max(0, gem));
    }
}
