/*
 * Exercises BitSet, a growable set of bits kept in 32-bit words, through setting, clearing, subset
 * and intersection. Many cases place bits on both sides of a word border, so that the two sets
 * compared differ in WordCount or hold the same bit position in different words.
 */
using Sightline.Framework.Ecs;

namespace Sightline.Framework.Tests.Ecs;

public sealed class BitSetTests
{
    private static BitSet Of(params int[] bits)
    {
        var set = new BitSet();
        foreach (var bit in bits)
            set.SetBit(bit);
        return set;
    }

    [Fact]
    public void Setting_bit_40_grows_to_two_words_and_clearing_bit_100_does_not_grow()
    {
        var set = new BitSet();
        set.SetBit(40);
        // Bit 40 lies in word 40 / 32 = 1, so two words are needed. It is bit 8 within that word,
        // which is why bit 8 of the set is checked to be clear.
        Assert.Equal(2, set.WordCount);
        Assert.True(set.IsSet(40));
        Assert.False(set.IsSet(8));

        // Bit 100 would lie in word 3, beyond the store: clearing it changes nothing and it reads
        // as unset.
        set.ClearBit(100);
        Assert.Equal(2, set.WordCount);
        Assert.False(set.IsSet(100));
        Assert.True(set.IsSet(40));
    }

    [Fact]
    public void Clear_all_empties_the_set_and_keeps_its_words()
    {
        var set = Of(3, 70);
        set.ClearAll();
        Assert.Equal(3, set.WordCount);
        Assert.False(set.IsSet(3));
        Assert.False(set.IsSet(70));
    }

    [Theory]
    // Longer set with zero extra words against a shorter one.
    [InlineData(new[] { 1, 2 }, new[] { 1, 2, 3 }, true)]
    [InlineData(new[] { 1, 40 }, new[] { 1, 2 }, false)]
    [InlineData(new[] { 31 }, new[] { 31, 64 }, true)]
    [InlineData(new[] { 32 }, new[] { 0 }, false)]
    [InlineData(new int[0], new int[0], true)]
    public void Is_subset_of_compares_across_word_counts(int[] mine, int[] theirs, bool expected)
        => Assert.Equal(expected, Of(mine).IsSubsetOf(Of(theirs)));

    [Fact]
    public void A_longer_set_whose_extra_words_are_zero_is_a_subset_of_a_shorter_one()
    {
        // Bit 90 forces three words, and clearing it leaves the last two zero but still counted.
        // The subset test must accept those zeros, then refuse once bit 65 puts a real bit in word
        // 2.
        var longer = Of(1, 90);
        longer.ClearBit(90);
        Assert.Equal(3, longer.WordCount);
        Assert.True(longer.IsSubsetOf(Of(1)));

        longer.SetBit(65);
        Assert.False(longer.IsSubsetOf(Of(1)));
    }

    [Theory]
    [InlineData(new[] { 5 }, new[] { 5, 40 }, true)]
    [InlineData(new[] { 40 }, new[] { 40 }, true)]
    // Bit 40 lies in a word only one side has: only shared words count.
    [InlineData(new[] { 40 }, new[] { 5 }, false)]
    [InlineData(new[] { 1, 63 }, new[] { 2, 62 }, false)]
    [InlineData(new int[0], new[] { 0 }, false)]
    public void Is_intersect_with_compares_only_shared_words(int[] mine, int[] theirs, bool expected)
    {
        Assert.Equal(expected, Of(mine).IsIntersectWith(Of(theirs)));
        // Swapping the sets must not change the answer, whichever has more words.
        Assert.Equal(expected, Of(theirs).IsIntersectWith(Of(mine)));
    }

    [Fact]
    public void Set_operations_with_null_name_other()
    {
        var set = Of(1);
        Assert.Equal("other", Assert.Throws<ArgumentNullException>(() => set.IsSubsetOf(null!)).ParamName);
        Assert.Equal("other", Assert.Throws<ArgumentNullException>(() => set.IsIntersectWith(null!)).ParamName);
    }
}
