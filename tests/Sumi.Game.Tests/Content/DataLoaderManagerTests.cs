/*
 * Exercises the background loading of the kanji tables: completion, notification, scene changes
 * and unreadable text. AddLoader puts a loader into the headless world, StepUntilDone runs frames
 * until the parsing thread's result shows, and the test then reads the static Kanjis store. That
 * store belongs to the current world, so the driver has to exist before a loader does. xUnit
 * builds a new instance per test, which gives every test its own world.
 */
using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game.Content;

namespace Sumi.Game.Tests.Content;

public sealed class DataLoaderManagerTests : IDisposable
{
    private readonly HeadlessDriver m_Driver = new();

    public void Dispose() => m_Driver.Dispose();

    /// <summary>
    /// With null tables the loader falls back to the game's own, which is how the 2230-row test
    /// gets its data. The fields are set after AddComponent returns, so this works as long as the
    /// loader reads them later than that.
    /// </summary>
    private DataLoaderManager AddLoader(TextAsset? kanji = null, TextAsset? examples = null)
    {
        var go = new GameObject("DataLoader");
        var loader = go.AddComponent<DataLoaderManager>();
        loader.kanji = kanji;
        loader.kanjiExample = examples;
        return loader;
    }

    // The parse runs on its own thread, which a loaded machine may run slowly: a bound of the wall clock, not of frames.
    private static readonly TimeSpan LOADED = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The 2 ms sleep between frames leaves the processor to the parsing thread. After 60 seconds
    /// the loop gives up and the assertion fails, so a stuck parse cannot hang the run.
    /// </summary>
    private void StepUntilDone()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!DataLoaderManager.isDone && clock.Elapsed < LOADED)
        {
            m_Driver.Step();
            if (!DataLoaderManager.isDone) Thread.Sleep(2);
        }
        Assert.True(DataLoaderManager.isDone);
    }

    [Fact]
    public void TheRealTablesLoadInTheBackgroundAndNotifyOnce()
    {
        int calls = 0;
        DataLoaderManager.onDone += () => calls++;
        AddLoader();
        Assert.False(DataLoaderManager.isDone);

        StepUntilDone();
        // Three more frames give a repeated notification the chance to show up in the count.
        m_Driver.Step(3);

        Assert.Equal(1, calls);
        Assert.Equal(2230, Kanjis.rawData.Length);
        Assert.NotEmpty(Kanjis.levelDict[5]);
        int late = 0;
        // No frame is stepped before the count is read, so a callback registered after the end has
        // to run inside WhenDone itself.
        DataLoaderManager.WhenDone(() => late++);
        Assert.Equal(1, late);
        Assert.Empty(m_Driver.warnings);
    }

    [Fact]
    public void TheLoaderSurvivesSceneChangesAndTheBootSceneLoadedAgainDoesNotRefillTheStore()
    {
        const string BOOT = "LoaderTestBoot", OTHER = "LoaderTestOther";
        // The boot scene's loader carries the small tables the first time, unreadable ones after.
        var tables = new Queue<string>([KanjiFixture.KANJI, "{ broken"]);
        var made = new List<DataLoaderManager>();
        SceneLoader.Register(BOOT, () =>
        {
            // The first load takes the five good rows; later loads keep getting the broken text. A
            // second parse would empty the store, so the count of 5 at the end proves there was
            // none.
            var text = tables.Count > 1 ? tables.Dequeue() : tables.Peek();
            made.Add(AddLoader(new TextAsset(text), new TextAsset(KanjiFixture.EXAMPLES)));
        });
        SceneLoader.Register(OTHER, () => new GameObject("Other"));

        m_Driver.LoadScene(BOOT);
        var first = made[0];
        Assert.True(first == DataLoaderManager.instance);
        m_Driver.LoadScene(OTHER);   // the parse goes on behind the change
        StepUntilDone();
        Assert.True(first == DataLoaderManager.instance);
        Assert.Equal(5, Kanjis.rawData.Length);

        m_Driver.LoadScene(BOOT);
        m_Driver.Step(3);
        Assert.True(first == DataLoaderManager.instance);
        // The list still holds a reference, so this null comes from the engine's equality
        // operator, which treats a destroyed component as null.
        Assert.True(made[1] == null, "the second copy removes itself");
        Assert.Equal(5, Kanjis.rawData.Length);
        Assert.Empty(m_Driver.warnings);
    }

    [Fact]
    public void UnreadableTablesStillFinishWithAnEmptyStoreAndAWarning()
    {
        int calls = 0;
        DataLoaderManager.WhenDone(() => calls++);
        AddLoader(new TextAsset("{ broken"), new TextAsset(KanjiFixture.EXAMPLES));
        StepUntilDone();

        Assert.Equal(1, calls);
        Assert.Empty(Kanjis.rawData);
        Assert.Contains(m_Driver.warnings, w => w.Contains("could not be read"));
    }

    [Fact]
    public void TheLoaderThreadFillsTheWorldThatStartedItWhileAnotherIsCurrent()
    {
        Kanjis.ReadData(KanjiFixture.KANJI, KanjiFixture.EXAMPLES);
        // The job is created under m_Driver's world but started after the other driver has become
        // current, so it has to take its world at construction and not in Start.
        var job = new DataLoader();
        using var other = new HeadlessDriver();
        job.Start();
        Assert.True(SpinWait.SpinUntil(() => job.isDone, LOADED));
        Assert.Empty(Kanjis.rawData);

        m_Driver.runtime.MakeCurrent();
        Assert.Equal(5, Kanjis.rawData.Length);
    }
}
