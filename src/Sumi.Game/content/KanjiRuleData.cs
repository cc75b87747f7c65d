namespace Sumi.Game.Content;

/// <summary>The confusable readings ("symphonies") of one kana reading; lists are comma-separated.</summary>
public sealed class KanjiRuleData
{
    public string letter = "";
    public string symphony = "";
    /// <summary>Preferred alternatives, drawn from seven times in ten when present.</summary>
    public string high_priority_symphony = "";
}
