namespace Sumi.Game.Content;

/// <summary>Developer tool: once the tables are loaded, logs every example word that does not hold its own kanji.</summary>
public sealed class DataChecker : Behaviour
{
    protected override void Start() => DataLoaderManager.WhenDone(Check);

    public static void Check()
    {
        foreach (var k in Kanjis.rawData)
            for (int i = 0; i < k.examples.Count; i++)
                if (!k.examples[i].kanji.Contains(k.kanji, StringComparison.Ordinal))
                    Debug.Log($"Incorrect: {k.index} {k.kanji} {i}");
        Debug.Log("Check done!");
    }
}
