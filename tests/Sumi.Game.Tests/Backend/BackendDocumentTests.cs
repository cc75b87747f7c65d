/*
 * Checks how BackendDocument reads values out of one parsed sample. A getter gives null, and does
 * not throw, when a key is missing or holds another kind. The first test compares the scalar
 * getters key by key, the second covers nested documents, lists, raw entries and writing back to
 * JSON.
 */
using Sumi.Game.Backend;

namespace Sumi.Game.Tests.Backend;

public sealed class BackendDocumentTests
{
    /// <summary>
    /// Shared by all cases, which only read it.
    /// </summary>
    private static readonly BackendDocument DOC = BackendDocument.Parse("""
        {"i":7,"big":4000000000,"neg":-3,"f":2.5,"whole":6.0,"b":true,"s":"text","n":null,
         "d":{"x":1},"list":[{"a":1},{"a":2}],"mixed":[{"a":1},3],"deep":{"er":{"est":9}}}
        """, out _)!;

    /// <summary>
    /// 4000000000 is past the int range and reads only as long and double. 6.0 counts as the whole
    /// number 6, but 2.5 is not rounded.
    /// </summary>
    [Theory]
    [InlineData("i", 7, 7L, 7.0, null, null)]
    [InlineData("big", null, 4000000000L, 4e9, null, null)]
    [InlineData("neg", -3, -3L, -3.0, null, null)]
    [InlineData("f", null, null, 2.5, null, null)]
    [InlineData("whole", 6, 6L, 6.0, null, null)]
    [InlineData("b", null, null, null, true, null)]
    [InlineData("s", null, null, null, null, "text")]
    [InlineData("n", null, null, null, null, null)]
    [InlineData("missing", null, null, null, null, null)]
    [InlineData("d", null, null, null, null, null)]
    public void Each_typed_read_is_absent_when_the_key_is_missing_or_holds_another_kind(string key, int? i, long? l, double? d, bool? b, string? s)
    {
        Assert.Equal(i, DOC.GetInt(key));
        Assert.Equal(l, DOC.GetLong(key));
        Assert.Equal(d, DOC.GetDouble(key));
        Assert.Equal(b, DOC.GetBoolean(key));
        Assert.Equal(s, DOC.GetString(key));
    }

    [Fact]
    public void Nested_documents_lists_and_entries_read_as_their_kinds()
    {
        Assert.Equal(1, DOC.GetDocument("d")!.GetInt("x"));
        Assert.Null(DOC.GetDocument("list"));
        Assert.Equal([1, 2], DOC.GetDocumentList("list")!.Select(x => x.GetInt("a") ?? 0));
        // One item that is no document makes the typed list null, while the plain list keeps both.
        Assert.Null(DOC.GetDocumentList("mixed"));
        Assert.Equal(2, DOC.GetList("mixed")!.Count);
        Assert.True(DOC.IsNull("n"));
        Assert.True(DOC.ContainsKey("n"));
        var entries = DOC.Entries.ToDictionary(e => e.Key, e => e.Value);
        Assert.Equal((7L, 4000000000L, 2.5), (entries["i"], entries["big"], entries["f"]));
        Assert.IsType<BackendDocument>(entries["deep"]);
        // ToInt applies the same rules to raw entry values.
        Assert.Equal([7, null, -3, null, 6], new[] { "i", "big", "neg", "f", "whole" }.Select(k => BackendDocument.ToInt(entries[k])));
        Assert.Equal(BackendDocument.Parse(DOC.ToJson(), out _)!.ToJson(), DOC.ToJson());
        Assert.Equal("""{"x":1}""", DOC.GetDocument("d")!.ToJson());
    }
}
