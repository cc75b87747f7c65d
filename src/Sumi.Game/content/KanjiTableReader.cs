/*
 * Turns the kanji and example-word JSON texts into lists of records in file order. Both public
 * methods go through Read, which owns the buffer and the array loop and hands each object to a
 * record reader; that reader pulls values through Int, Text and Skip. One reader is passed by
 * reference all the way down, so every helper must stop on the last token of what it consumed. Bad
 * input surfaces as JsonException, the one type KanjiStore.ProcessData catches to publish an empty
 * store, so new checks should throw it too.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Sumi.Game.Content;

/// <summary>
/// Reads the two large tables straight off a JSON reader, member by member, so that the parse on the
/// loader thread costs little more than reading the text. Unknown members are skipped; a member of the
/// wrong kind, a table that is not an array of objects or one past its bounds is an error.
/// </summary>
internal static class KanjiTableReader
{
    public const int MAX_KANJI_RECORDS = 50_000;
    public const int MAX_EXAMPLE_RECORDS = 500_000;
    public const int MAX_TEXT_LENGTH = 4096;
    /// <summary>
    /// The table array and a record take two levels, which leaves six for nesting inside a skipped
    /// member; deeper input makes the reader throw.
    /// </summary>
    private const int MAX_DEPTH = 8;

    public static List<KanjiData> ReadKanjis(string json) => Read(json, MAX_KANJI_RECORDS, ReadKanji);

    public static List<KanjiExampleData> ReadExamples(string json) => Read(json, MAX_EXAMPLE_RECORDS, ReadExample);

    /// <summary>
    /// Func cannot pass its argument by reference, and a reader passed by value would leave the
    /// caller's position unmoved.
    /// </summary>
    private delegate T RecordReader<T>(ref Utf8JsonReader reader);

    private static List<T> Read<T>(string json, int maxRecords, RecordReader<T> readRecord)
    {
        byte[] buffer = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(json.Length));
        try
        {
            // The rented array may be larger than asked and hold old bytes, so only the first
            // length bytes are parsed.
            int length = Encoding.UTF8.GetBytes(json, buffer);
            var reader = new Utf8JsonReader(buffer.AsSpan(0, length), new JsonReaderOptions { MaxDepth = MAX_DEPTH });
            // For example, 1,600,000 bytes give room for 10,016 records, and the record limit caps
            // the guess.
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray) throw new JsonException("the table is not a JSON array");
            // A rough guess from the text size avoids most list regrowth.
            var list = new List<T>(Math.Min(maxRecords, length / 160 + 16));
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndArray)
                {
                    if (reader.Read()) throw new JsonException("text follows the table");
                    return list;
                }
                // A null entry takes no place in the list, so later records move up by one;
                // example indexes count positions in the resulting kanji list.
                if (reader.TokenType == JsonTokenType.Null) continue;
                if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"record {list.Count + 1} is not an object");
                // Checked before the record is read: exactly maxRecords records pass and one more
                // fails the whole table.
                if (list.Count >= maxRecords) throw new JsonException($"the table has more than {maxRecords} records");
                list.Add(readRecord(ref reader));
            }
            throw new JsonException("the table ends early");
        }
        finally
        {
            // Runs on errors too; the records keep no reference to the buffer, since GetString
            // makes new strings.
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static KanjiData ReadKanji(ref Utf8JsonReader reader)
    {
        var k = new KanjiData();
        // Ends on the record's closing brace, where Read resumes. An absent member keeps its
        // default, and a repeated one takes the last value.
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("index"u8)) k.index = Int(ref reader);
            else if (reader.ValueTextEquals("kanji"u8)) k.kanji = Text(ref reader);
            else if (reader.ValueTextEquals("chinese_vietnamese"u8)) k.chinese_vietnamese = Text(ref reader);
            else if (reader.ValueTextEquals("onyomi"u8)) k.onyomi = Text(ref reader);
            else if (reader.ValueTextEquals("kunyomi"u8)) k.kunyomi = Text(ref reader);
            else if (reader.ValueTextEquals("onyomi_hira"u8)) k.onyomi_hira = Text(ref reader);
            else if (reader.ValueTextEquals("sentence"u8)) k.sentence = Text(ref reader);
            else if (reader.ValueTextEquals("sentence_meaning"u8)) k.sentence_meaning = Text(ref reader);
            else if (reader.ValueTextEquals("unit"u8)) k.unit = Int(ref reader);
            else if (reader.ValueTextEquals("level"u8)) k.level = Int(ref reader);
            else if (reader.ValueTextEquals("stroke_count"u8)) k.stroke_count = Int(ref reader);
            else if (reader.ValueTextEquals("meaning"u8)) k.meaning = Text(ref reader);
            else if (reader.ValueTextEquals("meaning_english"u8)) k.meaning_english = Text(ref reader);
            else Skip(ref reader);
        }
        return k;
    }

    private static KanjiExampleData ReadExample(ref Utf8JsonReader reader)
    {
        var e = new KanjiExampleData();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("index"u8)) e.index = Int(ref reader);
            else if (reader.ValueTextEquals("kanji"u8)) e.kanji = Text(ref reader);
            else if (reader.ValueTextEquals("hiragana"u8)) e.hiragana = Text(ref reader);
            else if (reader.ValueTextEquals("chinese_vietnamese"u8)) e.chinese_vietnamese = Text(ref reader);
            else if (reader.ValueTextEquals("meaning"u8)) e.meaning = Text(ref reader);
            else if (reader.ValueTextEquals("meaning_english"u8)) e.meaning_english = Text(ref reader);
            else Skip(ref reader);
        }
        return e;
    }

    /// <summary>
    /// Steps from the member name to its value. Null gives 0, while 3.5, a quoted "3" or 3000000000
    /// throws.
    /// </summary>
    private static int Int(ref Utf8JsonReader reader)
    {
        reader.Read();
        if (reader.TokenType == JsonTokenType.Null) return 0;
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int v)) throw new JsonException($"a whole number was expected at byte {reader.TokenStartIndex}");
        return v;
    }

    private static string Text(ref Utf8JsonReader reader)
    {
        reader.Read();
        if (reader.TokenType == JsonTokenType.Null) return "";
        if (reader.TokenType != JsonTokenType.String) throw new JsonException($"a text was expected at byte {reader.TokenStartIndex}");
        // Measured in raw UTF-8 bytes, escapes as written, before a string is built: 4096 × 3 =
        // 12,288, so 4096 three-byte kana just fit.
        if (reader.ValueSpan.Length > MAX_TEXT_LENGTH * 3) throw new JsonException($"a text longer than {MAX_TEXT_LENGTH} characters at byte {reader.TokenStartIndex}");
        return reader.ValueSpan.Length == 0 ? "" : reader.GetString()!;
    }

    private static void Skip(ref Utf8JsonReader reader)
    {
        reader.Read();
        // Jumps to the matching close of an object or array and stays put on a simple value, so
        // the next read yields a name or the record's end.
        reader.Skip();
    }
}
