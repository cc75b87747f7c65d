/*
 * Pins down how JsonUtility maps public fields to JSON and back, and what it returns for input
 * that does not fit. The nested types supply the shapes under test: numbers, text, arrays, lists,
 * an enum and an inner object. Failures are seen through the returned default and, in one test,
 * through the messages on Debug.onMessage.
 */
namespace Sumi.Engine.Tests.Storage;

public sealed class JsonUtilityTests
{
    public enum Mode { Read = 0, Write = 1, Test = 2 }

    public sealed class Record
    {
        public int level;
        public string name = "";
        public float[] scores = [];
        public Mode mode = Mode.Read;
        public Inner inner = new();
        /// <summary>
        /// Starts at a value other than the type's default, so a reader that skipped the
        /// initialisers would show up as 0.
        /// </summary>
        public int untouched = 42;
        public int Computed => level * 2;
    }

    public sealed class Inner { public bool ok; public List<string> tags = new(); }

    [Fact]
    public void Fields_round_trip_by_their_exact_names_with_enums_as_numbers()
    {
        var r = new Record { level = 3, name = "猫 mèo", scores = [1.5f, 2f], mode = Mode.Test, inner = new Inner { ok = true, tags = ["a"] } };
        string json = JsonUtility.ToJson(r);
        Assert.Contains("\"level\":3", json);
        Assert.Contains("\"mode\":2", json);
        Assert.DoesNotContain("Computed", json);
        var back = JsonUtility.FromJson<Record>(json)!;
        // Record has no value equality, so the two objects are compared through their JSON text.
        Assert.Equal(JsonUtility.ToJson(r), JsonUtility.ToJson(back));
        Assert.Contains("\n", JsonUtility.ToJson(r, prettyPrint: true));
    }

    [Fact]
    public void Names_are_case_sensitive_and_missing_members_keep_their_defaults()
    {
        // "Level" differs from the field only in case and is ignored, so level stays 0; the
        // unknown member is skipped together with its nested value.
        var r = JsonUtility.FromJson<Record>("{\"Level\":9,\"name\":\"x\",\"unknown\":[1,{}]}")!;
        Assert.Equal(0, r.level);
        Assert.Equal("x", r.name);
        Assert.Equal(42, r.untouched);
    }

    [Theory]
    [InlineData("{\"level\":")]
    [InlineData("{\"level\":\"three\"}")]
    [InlineData("")]
    [InlineData("nonsense")]
    public void Malformed_input_gives_null_with_a_warning(string json)
    {
        var warnings = new List<string>();
        void OnMessage(Debug.Level l, string m) => warnings.Add(m);
        // The event is static and outlives the test, hence the removal in the finally block even
        // when the assertion fails.
        Debug.onMessage += OnMessage;
        try { Assert.Null(JsonUtility.FromJson<Record>(json)); }
        finally { Debug.onMessage -= OnMessage; }
        Assert.Single(warnings);
    }

    [Fact]
    public void Nesting_deeper_than_the_bound_is_refused()
    {
        // The brackets are balanced, so the depth of 200 is the only thing to refuse.
        string deep = new string('[', 200) + new string(']', 200);
        Assert.Null(JsonUtility.FromJson<object>(deep));
        // A value type cannot be null, so a failed read gives its default, 0.
        Assert.Equal(0, JsonUtility.FromJson<int>("nope"));
    }
}
