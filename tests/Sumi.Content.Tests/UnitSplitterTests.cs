/*
 * Checks how a level's items are cut into study units. UnitSplitter.Sizes picks the unit sizes
 * from a count alone, and Split deals real items into units, moving some when a unit repeats one
 * meaning too often.
 */
using Sumi.Content.Tables;

namespace Sumi.Content.Tests;

public class UnitSplitterTests
{
    [Theory]
    [InlineData(6)]
    [InlineData(10)]
    [InlineData(13)]
    [InlineData(79)]
    [InlineData(166)]
    [InlineData(1232)]
    public void Levels_split_into_units_of_six_to_ten_with_nothing_lost(int n)
    {
        var sizes = UnitSplitter.Sizes(n);
        Assert.Equal(n, sizes.Sum());
        Assert.All(sizes, s => Assert.InRange(s, UnitSplitter.MIN_UNIT, UnitSplitter.MAX_UNIT));
        Assert.True(sizes.Max() - sizes.Min() <= 1);
    }

    /// <summary>
    /// Five is below the smallest unit. Eleven is too many for one unit of ten, yet two units need
    /// at least twelve.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(11)]
    public void A_level_that_cannot_be_cut_into_such_units_is_refused(int n)
    {
        Assert.Throws<ArgumentException>(() => UnitSplitter.Sizes(n));
    }

    [Fact]
    public void A_unit_with_too_few_different_meanings_takes_a_later_item()
    {
        // Twelve items can only be cut 6 + 6, and the first six, a a a a b c, hold just three
        // different meanings.
        string[] items = ["a", "a", "a", "a", "b", "c", "d", "e", "f", "g", "h", "i"];
        var units = UnitSplitter.Split(items, x => x);
        Assert.Equal(items.Length, units.Sum(u => u.Count));
        Assert.All(units, u => Assert.True(u.Distinct().Count() >= UnitSplitter.MIN_DISTINCT_MEANINGS, string.Join("", u)));
        // Both sides are sorted because items may change units; equality then proves that none was
        // lost or doubled.
        Assert.Equal(items.Order(), units.SelectMany(u => u).Order());
    }

    [Fact]
    public void Order_is_kept_when_every_unit_is_varied_enough()
    {
        // Twenty different items leave no unit short of variety, so nothing has a reason to move.
        var items = Enumerable.Range(0, 20).Select(i => i.ToString()).ToList();
        Assert.Equal(items, UnitSplitter.Split(items, x => x).SelectMany(u => u));
    }
}
