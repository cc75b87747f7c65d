/*
 * Carries one rule as three mutable strings that start empty, not null.
 */
namespace Sumi.Content.Tables;

/// <summary>One record of Data/KanjiRule.json.</summary>
public sealed class KanjiRuleRecord
{
    public string letter = "";
    public string symphony = "";
    public string high_priority_symphony = "";
}
