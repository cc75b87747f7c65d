/*
 * Spells the argument keys a log event carries in its "attributes" object, as compile-time
 * constants with no logic, so an assembly built against them keeps the old text until it is
 * rebuilt.
 */
namespace Sumi.Contract;

/// <summary>Attribute names of the log events. Score keys of "SUBMIT_SCORE" are in
/// <see cref="LeaderboardCodes"/>.</summary>
public static class AttributeNames
{
    public const string PATH = "PATH";
    public const string VAL = "VAL";
    public const string ID = "ID";
    public const string TYPE = "TYPE";
    public const string LEVEL = "LEVEL";
    public const string UNIT = "UNIT";
    /// <summary>
    /// Its presence turns "UPDATE_SCORE" into the form stored under "stage_score".level.unit.stage.
    /// </summary>
    public const string STAGE = "STAGE";
    public const string SCORE = "SCORE";
    public const string MONEY_CODE = "MONEY_CODE";
    public const string QUANTITY = "QUANTITY";
    public const string GEM = "GEM";
    public const string GEM_PACK_NAME = "GEM_PACK_NAME";
    public const string GEM_PACK_QUANTITY = "GEM_PACK_QUANTITY";
    public const string ACHIEVEMENT_NAME = "ACHIEVEMENT_NAME";
    public const string GOODS_NAME = "GOODS_NAME";
    public const string META_COLLECTION = "META_COLLECTION";
}
