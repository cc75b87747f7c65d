/*
 * Checks that analytics events end up as JSON lines in a file in the game's data folder. Sending
 * only queues an event and a background writer puts it in the file, so a test sends, awaits
 * WhenIdle and only then reads. The constructor points the data folder at a new temporary one, so
 * no test reads another's lines. Two tests make their own AnalyticsFile to reach a small queue or
 * file limit.
 */
using Sumi.Engine;
using System.Text.Json;
using Sumi.Engine.Testing;
using Sumi.Game.Services;

namespace Sumi.Game.Tests.Services;

public sealed class AnalyticsLogEventTests : IDisposable
{
    private enum Item { TIME, SUGGEST, SHIELD }

    // The writer is a background task that a loaded machine may run late: wait for it, not for a moment.
    private static readonly TimeSpan WRITTEN = TimeSpan.FromSeconds(60);

    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "sumi-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessDriver m_Driver = new();

    public AnalyticsLogEventTests() => Application.SetPersistentDataPath(m_Dir);

    public void Dispose()
    {
        m_Driver.Dispose();
        // A test that writes nothing may leave no folder to delete; DirectoryNotFoundException is
        // an IOException, so that case passes too.
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    private string FilePath => Path.Combine(m_Dir, AnalyticsFile.FILE_NAME);

    /// <summary>
    /// Clone detaches the element from its JsonDocument, so it stays readable on its own.
    /// </summary>
    private List<JsonElement> Lines() =>
        File.ReadAllLines(FilePath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    /// <summary>
    /// Each row gives the call, the event's name and its parameter, which is named by the value
    /// alone: Login("Device") gives new_login_Device and a "Device" of 1. In the last row the
    /// newline becomes an underscore, while the quote is kept.
    /// </summary>
    public static TheoryData<Action, string, string> Events => new()
    {
        { () => AnalyticsLogEvent.Login("Device"), "new_login_Device", "Device" },
        { () => AnalyticsLogEvent.Login("Offline"), "new_login_Offline", "Offline" },
        { () => AnalyticsLogEvent.Mode("WritingMap"), "new_gamemode_WritingMap", "WritingMap" },
        { () => AnalyticsLogEvent.FirstButton("MatchingChallenge"), "new_firstbutton_MatchingChallenge", "MatchingChallenge" },
        { () => AnalyticsLogEvent.FirstStrokeDone("Learn"), "new_firststrokedone_Learn", "Learn" },
        { () => AnalyticsLogEvent.WrongKanji(1234), "new_wrongkanji_1234", "1234" },
        { () => AnalyticsLogEvent.WrongKanji(new Sumi.Game.Content.KanjiData { index = 7 }), "new_wrongkanji_7", "7" },
        { () => AnalyticsLogEvent.UseItem(Item.SHIELD), "new_useitem_SHIELD", "SHIELD" },
        { () => AnalyticsLogEvent.AddItem("TIME"), "new_additem_TIME", "TIME" },
        { () => AnalyticsLogEvent.Login("a\nb\"c"), "new_login_a_b\"c", "a_b\"c" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public async Task EachEventIsOneJsonLineNamedByItsValue(Action send, string name, string parameter)
    {
        send();
        await AnalyticsLogEvent.WhenIdle().WaitAsync(WRITTEN);

        var line = Assert.Single(Lines());
        Assert.Equal(name, line.GetProperty("event").GetString());
        Assert.Equal(1, line.GetProperty(parameter).GetInt32());
        Assert.True(DateTime.TryParse(line.GetProperty("time").GetString(), out _));
    }

    [Fact]
    public async Task ReviveAndResultSendNothing()
    {
        AnalyticsLogEvent.Revive();
        AnalyticsLogEvent.Result("Win");
        await AnalyticsLogEvent.WhenIdle().WaitAsync(WRITTEN);
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public async Task EventsKeepTheirOrderAndLongValuesAreCut()
    {
        for (int i = 0; i < 100; i++) AnalyticsLogEvent.WrongKanji(i);
        AnalyticsLogEvent.Mode(new string('x', 500));
        await AnalyticsLogEvent.WhenIdle().WaitAsync(WRITTEN);

        var lines = Lines();
        Assert.Equal(101, lines.Count);
        Assert.Equal(Enumerable.Range(0, 100).Select(i => "new_wrongkanji_" + i), lines.Take(100).Select(l => l.GetProperty("event").GetString()));
        // The limit cuts only the value; the prefix new_gamemode_ comes on top of it.
        Assert.Equal("new_gamemode_" + new string('x', AnalyticsFile.MAX_VALUE_LENGTH), lines[100].GetProperty("event").GetString());
    }

    [Fact]
    public async Task AFullQueueDropsEventsInsteadOfWaiting()
    {
        // With no writer running, the queue of 4 takes e0 to e3 and the other six are counted as
        // dropped: the oldest are kept and the newest lost.
        var sink = new AnalyticsFile(capacity: 4, maxFileBytes: 1 << 20, startWriter: false);
        for (int i = 0; i < 10; i++) sink.Enqueue("e" + i, "p", 1);
        Assert.Equal(6, sink.dropped);

        sink.StartWriter();
        await sink.WhenIdle().WaitAsync(WRITTEN);
        Assert.Equal(["e0", "e1", "e2", "e3"], Lines().Select(l => l.GetProperty("event").GetString()));
    }

    [Fact]
    public async Task TheFileIsBoundedByMovingOldEventsAside()
    {
        var sink = new AnalyticsFile(capacity: 64, maxFileBytes: 2000);
        for (int round = 0; round < 20; round++)
        {
            for (int i = 0; i < 10; i++) sink.Enqueue("event_" + round, "p", 1);
            // Waiting after each ten events keeps the queue of 64 from filling, so none is
            // dropped.
            await sink.WhenIdle().WaitAsync(WRITTEN);
        }
        long size = new FileInfo(FilePath).Length;
        Assert.InRange(size, 1, 2000 + 2000);
        Assert.True(File.Exists(FilePath + ".1"));
        // Just one older file is kept, so moving events aside again gives up those moved before.
        Assert.False(File.Exists(FilePath + ".2"));
        Assert.Equal("event_19", Lines()[^1].GetProperty("event").GetString());
    }
}
