namespace Sightline.Framework.Ecs;

/// <summary>
/// A growable set of small non-negative integers (component ids), stored as 32-bit words so that
/// membership tests are a few word-wise operations.
/// </summary>
public sealed class BitSet
{
    /// <summary>Mask for the bit within a word.</summary>
    public const int BitSize = 31;

    /// <summary>Shift from a bit number to its word index.</summary>
    public const int ByteSize = 5;

    private uint[] bits = new uint[1];

    /// <summary>Number of words currently held.</summary>
    public int WordCount => bits.Length;

    public bool IsSet(int index)
    {
        var word = index >> ByteSize;
        return word < bits.Length && (bits[word] & (1u << (index & BitSize))) != 0;
    }

    public void SetBit(int index)
    {
        var word = index >> ByteSize;
        if (word >= bits.Length)
            Array.Resize(ref bits, word + 1);
        bits[word] |= 1u << (index & BitSize);
    }

    public void ClearBit(int index)
    {
        var word = index >> ByteSize;
        if (word < bits.Length)
            bits[word] &= ~(1u << (index & BitSize));
    }

    /// <summary>Empties the set; the words stay allocated.</summary>
    public void ClearAll() => Array.Clear(bits);

    /// <summary>True when every bit set here is also set in <paramref name="other"/>.</summary>
    public bool IsSubsetOf(BitSet other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var mine = bits;
        var theirs = other.bits;
        for (var i = 0; i < mine.Length; i++)
        {
            var available = i < theirs.Length ? theirs[i] : 0u;
            if ((mine[i] & ~available) != 0)
                return false;
        }
        return true;
    }

    /// <summary>True when some bit is set in both; only the words both sets hold are compared.</summary>
    public bool IsIntersectWith(BitSet other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var mine = bits;
        var theirs = other.bits;
        var common = Math.Min(mine.Length, theirs.Length);
        for (var i = 0; i < common; i++)
        {
            if ((mine[i] & theirs[i]) != 0)
                return true;
        }
        return false;
    }
}
