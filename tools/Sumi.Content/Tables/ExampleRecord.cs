namespace Sumi.Content.Tables;

/// <summary>One record of the example-word table.</summary>
public sealed class ExampleRecord
{
    public int index;
    public string kanji = "";
    public string hiragana = "";
    public string chinese_vietnamese = "";
    public string meaning = "";
}
