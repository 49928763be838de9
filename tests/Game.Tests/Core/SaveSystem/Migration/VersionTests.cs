/*
 * Pins down how the save system's Version parses, compares and hashes; the alias selects it over
 * System.Version. Texts go through the constructor and come back through ToString, and the
 * operators are checked as a set so that they agree with each other. Null operands and comparison
 * without the build number have tests of their own.
 */
using Version = Game.Core.SaveSystem.Migration.Version;

namespace Game.Tests.Core.SaveSystem.Migration;

public sealed class VersionTests
{
    [Theory]
    [InlineData("1.2.3.4", "1.2.3.4")]
    [InlineData("1.2.3", "1.2.0.3")]
    [InlineData("1.2", "1.0.0.2")]
    [InlineData("1.2.3.4 (beta)", "1.2.3.4")]
    [InlineData("", "0.0.0.0")]
    [InlineData(null, "0.0.0.0")]
    [InlineData("7", "0.0.0.0")]
    [InlineData("1.2.3.4.5", "0.0.0.0")]
    [InlineData("1.x.3", "0.0.0.0")]
    [InlineData("1.-2.3", "0.0.0.0")]
    [InlineData("abc", "0.0.0.0")]
    public void Texts_of_two_to_four_parts_are_read(string? text, string expected)
    {
        Assert.Equal(expected, new Version(text).ToString());
    }

    /// <summary>
    /// The expected value is the sign of the comparison. As numbers 10 exceeds 9, so 1.10 is above
    /// 1.9, which a text comparison would reverse.
    /// </summary>
    [Theory]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("1.2.3", "1.2.0.3", 0)]
    [InlineData("2.0.0.0", "1.99.99.99", 1)]
    [InlineData("1.2.3.4", "1.2.3.5", -1)]
    [InlineData("0.1.0", "0.0.0.0", 1)]
    public void Versions_compare_part_by_part_as_numbers(string a, string b, int expected)
    {
        var x = new Version(a);
        var y = new Version(b);
        Assert.Equal(expected > 0, x > y);
        Assert.Equal(expected < 0, x < y);
        Assert.Equal(expected == 0, x == y);
        Assert.Equal(expected != 0, x != y);
        Assert.Equal(expected >= 0, x >= y);
        Assert.Equal(expected <= 0, x <= y);
        Assert.Equal(expected == 0, x.GetHashCode() == y.GetHashCode());
    }

    /// <summary>
    /// Even missing == null is false, so callers must test for a missing version with "is null".
    /// </summary>
    [Fact]
    public void A_missing_version_is_never_greater_less_or_equal()
    {
        var v = new Version("1.0");
        Version? missing = null;
        Assert.False(v > missing);
        Assert.False(missing < v);
        Assert.False(missing == v);
        Assert.False(missing == null);
        Assert.False(v.GreaterWithoutBuildThan(missing));
    }

    [Fact]
    public void The_build_number_can_be_left_out_of_a_comparison()
    {
        Assert.False(new Version("1.2.3.9").GreaterWithoutBuildThan(new Version("1.2.3.1")));
        Assert.True(new Version("1.2.4.0").GreaterWithoutBuildThan(new Version("1.2.3.9")));
        // The parts are folded in order: 1 * 397 ^ 2 = 399, 399 * 397 ^ 3 = 158400, and 158400 *
        // 397 ^ 4 = 62884804.
        Assert.Equal(((((1 * 397) ^ 2) * 397 ^ 3) * 397) ^ 4, new Version(1, 2, 3, 4).GetHashCode());
    }
}
