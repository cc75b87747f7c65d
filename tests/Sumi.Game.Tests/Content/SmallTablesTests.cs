/*
 * Checks how the level, monster and proverb tables answer lookups inside, outside and without
 * matching data. Each test parses its own short JSON into the static table first, then reads it
 * back, so the expected numbers depend only on the literals here.
 */
using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game.Content;

namespace Sumi.Game.Tests.Content;

public sealed class SmallTablesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the warnings read below come from that case
    /// alone.
    /// </summary>
    private readonly HeadlessDriver m_Driver = new();

    public void Dispose() => m_Driver.Dispose();

    [Theory]
    [InlineData(1, 100)]
    [InlineData(3, 120)]
    [InlineData(4, 120)]   // above the table: the last record
    [InlineData(99, 120)]
    [InlineData(0, 100)]   // below the table: the first record
    public void LevelsGetByPositionClamped(int level, int hp)
    {
        Levels.Parse("""[{"level":1,"exp":0,"hp":100},{"level":2,"exp":30,"hp":110},{"level":3,"exp":40,"hp":120}]""");
        Assert.Equal(hp, Levels.Get(level).hp);
        Assert.Equal(3, Levels.MaxLevel());
    }

    [Fact]
    public void AnEmptyLevelTableStillGivesAPlayableLevel()
    {
        Levels.Parse("not json");
        Assert.Equal(0, Levels.MaxLevel());
        // With zero records there is nothing to clamp to, yet Get must still return a level with
        // positive hp.
        Assert.True(Levels.Get(5).hp > 0);
        Assert.NotEmpty(m_Driver.warnings);
    }

    [Theory]
    [InlineData("WRITING", 5, 15)]
    [InlineData("MATCHING", 5, 30)]
    [InlineData("MATCHING", 4, null)]
    [InlineData("writing", 5, null)]
    [InlineData("MEANING", 5, null)]
    public void MonstersGetTheFirstRecordOfTheModeAndLevel(string mode, int level, int? damage)
    {
        // Two records share MATCHING and level 5; expecting 30, not 99, proves the first wins.
        // Lowercase "writing" finds nothing, so matching is case-sensitive.
        Monsters.Parse("""[{"mode":"WRITING","level":5,"damage":15},{"mode":"MATCHING","level":5,"damage":30},{"mode":"MATCHING","level":5,"damage":99}]""");
        Assert.Equal(damage, Monsters.Get(mode, level)?.damage);
    }

    [Theory]
    [InlineData(0, "a")]
    [InlineData(1, "b")]
    [InlineData(2, "b")]   // at the count: the last proverb
    [InlineData(50, "b")]
    [InlineData(-1, "a")]
    public void KotowazasGetClampsToTheLastProverb(int index, string expected)
    {
        Kotowazas.Parse("""[{"kotowaza":"a"},{"kotowaza":"b"}]""");
        Assert.Equal(expected, Kotowazas.Get(index)!.kotowaza);
        Assert.Equal(2, Kotowazas.KotowazaNumber());
    }

    [Fact]
    public void NoProverbsGiveNone()
    {
        Kotowazas.Parse("[]");
        // Clamping needs at least one proverb; an empty table gives null, so callers must check.
        Assert.Null(Kotowazas.Get(0));
    }
}
