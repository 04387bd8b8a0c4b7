/*
 * Checks the random helpers: ranged draws, weighted picks, distinct indexes and values, list runs,
 * shuffling, and RandomEx, which draws on a generator the caller passes in. Draw repeats a call
 * and returns the distinct results in order, which suits checks of what can occur; Count tallies
 * picks by index, which suits checks of how often. LongInRange and FloatInRange take the raw draw
 * as an argument, so rounding at the edges is tested without chance.
 */
namespace Quorvex.Core.Tests.Helpers;

// The shared generator cannot be seeded, so draws are checked against their allowed sets, and shares against
// bounds many standard deviations wide.
public sealed class RandomHelperTests
{
    /// <summary>
    /// With 20000 draws a share of one quarter is 5000, with a standard deviation of about 61, so
    /// the margin of 800 used below is some 13 deviations.
    /// </summary>
    private const int Draws = 20000;

    [Fact]
    public void Ranged_draws_stay_in_their_bounds_and_equal_bounds_give_the_bound()
    {
        Assert.Equal(5, RandomHelper.RandomNumber(5, 5));
        Assert.Equal(3, RandomHelper.RandomNumberIncludeCap(3, 3));
        Assert.Equal([1, 2, 3], Draw(() => RandomHelper.RandomNumberIncludeCap(1, 3)));
        // The cap itself can be drawn, even at int.MaxValue, where adding one to make the bound
        // exclusive would overflow an int.
        Assert.Equal([int.MaxValue - 1, int.MaxValue], Draw(() => RandomHelper.RandomNumberIncludeCap(int.MaxValue - 1, int.MaxValue)));
        Assert.Equal([0, 1], Draw(() => RandomHelper.RandomNumber(0, 2)));
        Assert.Equal([-1f, 1f], Draw(RandomHelper.RandomSign));
        Assert.Equal([false, true], Draw(RandomHelper.RandomBool));
        Assert.All(Draw(() => RandomHelper.RandomFloat(2, 4)), value => Assert.InRange(value, 2f, 3.9999999f));
        Assert.All(Draw(RandomHelper.RandFloat01), value => Assert.InRange(value, 0f, 0.999999f));
    }

    [Fact]
    public void Integer_draws_use_their_full_widths()
    {
        // The 32-bit draws stay below 2 to the power of 31, so the top bit is never set; the
        // 64-bit draws below do reach it.
        Assert.All(Draw(RandomHelper.RandUInt32), value => Assert.True(value < 2147483648u));
        Assert.All(Draw(RandomHelper.RandInt32), value => Assert.True(value >= 0));
        Assert.Contains(Draw(RandomHelper.RandUInt64), value => value > long.MaxValue);
        Assert.Contains(Draw(RandomHelper.RandInt64), value => value < 0);
    }

    [Fact]
    public void NextLong_draws_from_the_range_and_refuses_reversed_bounds()
    {
        Assert.Equal(7, RandomHelper.NextLong(7, 7));
        // The lower bound is included and the upper is not: -3 to 3 gives -3 up to 2.
        Assert.Equal([-3, -2, -1, 0, 1, 2], Draw(() => RandomHelper.NextLong(-3, 3)));
        Assert.All(Draw(() => RandomHelper.NextLong(-1000, 0)), value => Assert.InRange(value, -1000, -1));

        var error = Assert.Throws<ArgumentException>(() => RandomHelper.NextLong(5, 3));

        Assert.StartsWith("minValue is great than maxValue", error.Message);
        Assert.Equal("minValue", error.ParamName);
    }

    /// <summary>
    /// In each row max minus min is more than long.MaxValue, so a signed subtraction would wrap to
    /// a negative width. The last two rows exceed it by just one.
    /// </summary>
    [Theory]
    [InlineData(-5_000_000_000_000_000_000L, 5_000_000_000_000_000_000L)]
    [InlineData(long.MinValue, long.MaxValue)]
    [InlineData(long.MinValue, 0L)]
    [InlineData(-1L, long.MaxValue)]
    public void NextLong_stays_in_ranges_wider_than_the_largest_long(long min, long max)
    {
        var draws = Draw(() => RandomHelper.NextLong(min, max));

        Assert.All(draws, value => Assert.InRange(value, min, max - 1));
        // Draw keeps distinct values only, so this catches a result stuck on a few numbers.
        Assert.True(draws.Count > 100);
    }

    /// <summary>
    /// The lowest draw, a middle one, and the largest double below one, where rounding is most
    /// likely to reach the upper bound.
    /// </summary>
    public static TheoryData<double> EdgeDraws => [0, 0.5, Math.BitDecrement(1.0)];

    [Theory]
    [MemberData(nameof(EdgeDraws))]
    public void A_draw_just_below_one_stays_below_the_upper_bound(double draw)
    {
        // The third range starts at 2 to the power of 53 plus 1, which a double cannot hold:
        // computed in doubles, a draw of 0 would land one below the minimum.
        Assert.All(
            [(-5_000_000_000_000_000_000L, 5_000_000_000_000_000_000L), (long.MinValue, long.MaxValue), ((1L << 53) + 1, 1L << 62), (-3L, 3L)],
            range => Assert.InRange(RandomHelper.LongInRange(draw, range.Item1, range.Item2), range.Item1, range.Item2 - 1));
        // The bounds 100 and 100.00001f are neighbouring floats, so 100 is the only result
        // allowed. In the other ranges, a draw narrowed to float too early becomes 1 and gives the
        // upper bound.
        Assert.All(
            [(2f, 4f), (1f, 2f), (-1f, 0f), (100f, 100.00001f)],
            range => Assert.InRange(RandomHelper.FloatInRange(draw, range.Item1, range.Item2), range.Item1, MathF.BitDecrement(range.Item2)));
    }

    /// <summary>
    /// An index of -1 means no pick, as for an empty list or several weights that are all zero. A
    /// list of one element gives index 0 even when its weight is 0, with or without a maximum. Zero
    /// weights before a positive one are passed over.
    /// </summary>
    public static TheoryData<Func<int>, int> FixedPicks => new()
    {
        { () => RandomHelper.RandomByWeight(new[] { 0, 0, 5 }), 2 },
        { () => RandomHelper.RandomByWeight(new[] { 0, 0, 0 }), -1 },
        { () => RandomHelper.RandomByWeight(new List<int> { 0, 0, 5 }), 2 },
        { () => RandomHelper.RandomByWeight(new List<int> { 0, 0, 0 }), -1 },
        { () => RandomHelper.RandomByWeight(new List<int> { 0 }), 0 },
        { () => RandomHelper.RandomByWeight(new List<int>()), -1 },
        { () => RandomHelper.RandomByWeight(new List<int> { 0 }, 100), 0 },
        { () => RandomHelper.RandomByWeight(new List<long> { 0, 0, 5 }), 2 },
        { () => RandomHelper.RandomByWeight(new List<long> { 0, 0 }), -1 },
        { () => RandomHelper.RandomByWeight(new List<long> { 0 }), 0 },
        { () => RandomHelper.RandomByWeight(new List<long>()), -1 },
    };

    [Theory]
    [MemberData(nameof(FixedPicks))]
    public void Weighted_picks_with_one_possible_answer_always_give_it(Func<int> pick, int expected)
    {
        // One distinct result over all the draws means that each of them gave it.
        Assert.Equal([expected], Draw(pick));
    }

    [Fact]
    public void Weighted_picks_follow_the_weights()
    {
        var counts = Count(() => RandomHelper.RandomByWeight(new[] { 1, 3 }));

        Assert.InRange(counts[0], Draws / 4 - 800, Draws / 4 + 800);
        Assert.InRange(counts[1], Draws * 3 / 4 - 800, Draws * 3 / 4 + 800);
    }

    [Fact]
    public void A_max_value_above_the_total_leaves_a_share_without_a_pick()
    {
        // The draw runs over 100 although the weights add up to 20. Each index gets a tenth, about
        // 2000 draws, and the other 80 parts, about 16000 draws, give -1.
        var counts = Count(() => RandomHelper.RandomByWeight(new List<int> { 10, 10 }, 100));

        Assert.InRange(counts[0], Draws / 10 - 500, Draws / 10 + 500);
        Assert.InRange(counts[1], Draws / 10 - 500, Draws / 10 + 500);
        Assert.InRange(counts[-1], Draws * 8 / 10 - 700, Draws * 8 / 10 + 700);
    }

    [Fact]
    public void Sixty_four_bit_weights_above_the_32_bit_range_are_summed_exactly()
    {
        // The low 32 bits of both weights are zero, so cutting them to int would leave no weight
        // at all. Kept whole, they share the draws 3 to 1.
        var counts = Count(() => RandomHelper.RandomByWeight(new List<long> { 3L << 40, 1L << 40 }));

        Assert.InRange(counts[0], Draws * 3 / 4 - 800, Draws * 3 / 4 + 800);
        Assert.Equal(Draws, counts[0] + counts[1]);
    }

    [Fact]
    public void A_draw_range_of_the_largest_32_bit_value_picks()
    {
        // This sum is exactly int.MaxValue, the largest that fits; adding one to it for an
        // inclusive draw would overflow. The pick is random, so any valid index passes.
        Assert.Contains(RandomHelper.RandomByWeight(new[] { int.MaxValue - 1, 1 }), new[] { 0, 1 });
        Assert.Contains(RandomHelper.RandomByWeight(new List<int> { 1, 1 }, int.MaxValue), new[] { -1, 0, 1 });
    }

    [Fact]
    public void An_overflowing_32_bit_weight_sum_fails_instead_of_picking_wrongly()
    {
        // Unchecked, this sum would wrap to -2147483648.
        Assert.Throws<OverflowException>(() => RandomHelper.RandomByWeight(new[] { int.MaxValue, 1 }));
    }

    [Fact]
    public void ConvertOddsNumber_adds_one_with_the_chance_of_the_remainder()
    {
        // The odds count in ten-thousandths: 20000 is exactly 2, and 5000 is 0 or 1 with even
        // chance. A negative number gives 0.
        Assert.Equal([2], Draw(() => RandomHelper.ConvertOddsNumber(20000)));
        Assert.Equal([0, 1], Draw(() => RandomHelper.ConvertOddsNumber(5000)));
        Assert.Equal([0], Draw(() => RandomHelper.ConvertOddsNumber(-5000)));

        // 12500 is 1 plus a remainder of 2500, so a quarter of the draws give 2 and the rest 1.
        var counts = Count(() => RandomHelper.ConvertOddsNumber(12500));

        Assert.InRange(counts[2], Draws / 4 - 800, Draws / 4 + 800);
        Assert.Equal(Draws, counts[1] + counts[2]);
    }

    /// <summary>
    /// The rows ask for more indexes than there are, for none, and for a negative number.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(0, 0)]
    [InlineData(5, 0)]
    [InlineData(-1, -2)]
    public void RandomIndexes_out_of_bounds_give_an_empty_array(int count, int k)
    {
        Assert.Empty(RandomHelper.RandomIndexes(count, k));
    }

    [Fact]
    public void RandomIndexes_gives_distinct_indexes_in_range()
    {
        // Taking 5 of 5 must give each index once; sorting removes the random order.
        Assert.Equal([0, 1, 2, 3, 4], RandomHelper.RandomIndexes(5, 5).Order());

        var some = RandomHelper.RandomIndexes(10, 3);

        Assert.Equal(3, some.Distinct().Count());
        Assert.All(some, index => Assert.InRange(index, 0, 9));
    }

    [Fact]
    public void GetRandoms_draws_distinct_values_and_refuses_more_than_the_range_holds()
    {
        Assert.Equal([0, 1, 2, 3, 4], RandomHelper.GetRandoms(5, 0, 5).Order());
        // Drawing nothing from an empty range is allowed, while drawing one from it fails below.
        Assert.Empty(RandomHelper.GetRandoms(0, 3, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => RandomHelper.GetRandoms(6, 0, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => RandomHelper.GetRandoms(1, 3, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => RandomHelper.GetRandoms(-1, 0, 5));
    }

    [Fact]
    public void GetRandListByCount_takes_a_wrapping_run_that_never_starts_at_the_last_element()
    {
        List<int> source = [10, 11, 12, 13, 14];
        // The old entry must be gone after the call, since dest is compared as a whole.
        var dest = new List<int> { 99 };
        var starts = new HashSet<int>();

        for (var i = 0; i < 500; i++)
        {
            Assert.True(RandomHelper.GetRandListByCount(source, dest, 3));
            // The elements are their index plus 10, so the first one tells where the run began.
            var start = dest[0] - 10;
            starts.Add(start);
            // A run wraps round the end: start 3 gives 13, 14, 10.
            Assert.Equal([source[start], source[(start + 1) % 5], source[(start + 2) % 5]], dest);
        }

        // Start 4 never turns up. With 500 rounds, missing one of the other four by chance is
        // practically impossible.
        Assert.Equal([0, 1, 2, 3], starts.Order());
    }

    [Fact]
    public void GetRandListByCount_edges()
    {
        List<int> source = [1, 2, 3, 4, 5];
        var dest = new List<int> { 99 };

        // Asking for more than the list holds gives the whole list once, in its own order.
        Assert.True(RandomHelper.GetRandListByCount(source, dest, 7));
        Assert.Equal(source, dest);
        Assert.True(RandomHelper.GetRandListByCount(source, dest, 0));
        Assert.Empty(dest);

        dest.Add(99);
        // Refused calls return false and leave dest as it was, so the 99 is still there at the
        // end.
        Assert.False(RandomHelper.GetRandListByCount(source, dest, -1));
        Assert.False(RandomHelper.GetRandListByCount(null, dest, 1));
        Assert.False(RandomHelper.GetRandListByCount(source, null, 1));
        Assert.Equal([99], dest);
    }

    [Fact]
    public void BreakRank_keeps_the_elements_and_leaves_short_lists_alone()
    {
        var list = Enumerable.Range(0, 50).ToList();
        RandomHelper.BreakRank(list);
        // A null list is accepted without an error.
        RandomHelper.BreakRank<int>(null);
        var single = new List<int> { 1 };
        RandomHelper.BreakRank(single);

        // Compared after sorting, this shows that no element was lost or doubled; it does not test
        // that the order changed.
        Assert.Equal(Enumerable.Range(0, 50), list.Order());
        Assert.Equal([1], single);
    }

    [Fact]
    public void Element_picks_fail_on_too_short_input()
    {
        // Both elements are equal, so the answer is fixed whichever is drawn.
        Assert.Equal(4, RandomHelper.RandomArray_Len2([4, 4]));
        Assert.Equal([7, 8], Draw(() => RandomHelper.RandomArray(new[] { 7, 8 })));
        Assert.Equal([7], Draw(() => RandomHelper.RandomArray(new List<int> { 7 })));
        // The exception types differ because arrays and lists report a bad index in different
        // ways.
        Assert.Throws<IndexOutOfRangeException>(() => RandomHelper.RandomArray(Array.Empty<int>()));
        Assert.Throws<ArgumentOutOfRangeException>(() => RandomHelper.RandomArray(new List<int>()));
        Assert.Throws<IndexOutOfRangeException>(() => RandomHelper.RandomArray_Len2([3]));
    }

    [Fact]
    public void RandomEx_draws_thousandths_on_the_callers_generator()
    {
        var random = new Random(3);
        var values = Enumerable.Range(0, Draws).Select(_ => RandomEx.Next(random, 0.5f, 1.5f)).ToList();

        // The upper bound is left out, so the highest result is one thousandth below 1.5.
        Assert.All(values, value => Assert.InRange(value, 0.5f, 1.499f));
        // A float cannot hold most thousandths exactly, so the scaled value need only be within
        // 0.01 of a whole number.
        Assert.All(values, value => Assert.Equal(Math.Round(value * 1000), value * 1000, 0.01));
        // Two generators with the same seed give the same sequence, so equality here shows that
        // the helper returns the first Next value unchanged.
        Assert.Equal(new Random(9).Next(), RandomEx.RandInt32(new Random(9)));
        Assert.Equal((uint)new Random(9).Next(), RandomEx.RandUInt32(new Random(9)));

        var bytes = new byte[8];
        new Random(9).NextBytes(bytes);
        // The 64-bit draws must equal the generator's first eight bytes, read in the machine's
        // byte order.
        Assert.Equal(BitConverter.ToUInt64(bytes), RandomEx.RandUInt64(new Random(9)));
        Assert.Equal(BitConverter.ToInt64(bytes), RandomEx.RandInt64(new Random(9)));
    }

    private static SortedSet<T> Draw<T>(Func<T> draw)
    {
        // Being sorted, the set can be compared directly with an ordered list of expected values.
        var seen = new SortedSet<T>();
        for (var i = 0; i < Draws; i++)
        {
            seen.Add(draw());
        }

        return seen;
    }

    private static Dictionary<int, int> Count(Func<int> draw)
    {
        // The keys are set up in advance, so an outcome that never occurs reads as 0, and an index
        // outside -1 to 2 throws a KeyNotFoundException and fails the test.
        var counts = new Dictionary<int, int> { [-1] = 0, [0] = 0, [1] = 0, [2] = 0 };
        for (var i = 0; i < Draws; i++)
        {
            counts[draw()]++;
        }

        return counts;
    }
}
