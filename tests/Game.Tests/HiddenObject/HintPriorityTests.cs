/*
 * Checks that ActionPriorityComparator ranks hint candidates by the prefix of their names, from 0
 * for the opening names to 11 for use_, and that sorting a list with it follows those ranks.
 */
using Game.HiddenObject;

namespace Game.Tests.HiddenObject;

public sealed class HintPriorityTests
{
    /// <summary>
    /// Prefixes are case-sensitive: Use_key matches none and falls to 0, as do the empty name and a
    /// name without a prefix.
    /// </summary>
    [Theory]
    [InlineData("on_lamp", 0)]
    [InlineData("lamp", 0)]
    [InlineData("opn_box", 1)]
    [InlineData("open_door", 2)]
    [InlineData("gho_workshop", 3)]
    [InlineData("gmg_lock", 4)]
    [InlineData("mho_shelf", 5)]
    [InlineData("mmg_clock", 6)]
    [InlineData("intr_scales", 7)]
    [InlineData("clk_bell", 8)]
    [InlineData("note_letter", 9)]
    [InlineData("get_key", 10)]
    [InlineData("use_key", 11)]
    [InlineData("Use_key", 0)]
    [InlineData("", 0)]
    public void A_name_ranks_by_its_prefix(string name, int rank) =>
        Assert.Equal(rank, ActionPriorityComparator.GetRank(new StandInHintable(name)));

    [Fact]
    public void Sorting_puts_opening_first_and_using_last_with_unprefixed_names_among_the_on_names()
    {
        var names = new[] { "use_key", "get_key", "opn_box", "lamp", "clk_bell", "on_light", "gho_workshop" };
        var candidates = names.Select(n => new StandInHintable(n)).ToList();
        candidates.Sort(new ActionPriorityComparator());
        var sorted = candidates.Select(c => c.Name).ToList();

        // lamp and on_light both rank 0 and List.Sort does not keep the order of equals, so the
        // first two are put in order before they are compared.
        Assert.Equal(new[] { "lamp", "on_light" }, sorted.Take(2).Order());
        Assert.Equal(new[] { "opn_box", "gho_workshop", "clk_bell", "get_key", "use_key" }, sorted.Skip(2));

        var one = new List<StandInHintable> { new("use_x") };
        one.Sort(new ActionPriorityComparator());
        Assert.Equal("use_x", Assert.Single(one).Name);
    }
}
