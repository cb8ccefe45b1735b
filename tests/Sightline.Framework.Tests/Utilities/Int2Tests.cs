/*
 * Checks that the named Int2 constants hold the expected pairs, with up as positive y, that
 * equality goes by value, and that the text form wraps x in red and y in green bold rich-text tags
 * with a colon between them.
 */
using Sightline.Framework.Utilities;

namespace Sightline.Framework.Tests.Utilities;

public sealed class Int2Tests
{
    public static TheoryData<Int2, int, int> Constants => new()
    {
        { Int2.zero, 0, 0 },
        { Int2.one, 1, 1 },
        { Int2.left, -1, 0 },
        { Int2.right, 1, 0 },
        { Int2.up, 0, 1 },
        { Int2.down, 0, -1 },
    };

    [Theory]
    [MemberData(nameof(Constants))]
    public void Constants_hold_their_pairs(Int2 value, int x, int y)
    {
        Assert.Equal(x, value.x);
        Assert.Equal(y, value.y);
        Assert.Equal(new Int2(x, y), value);
    }

    [Fact]
    public void Text_form_colours_both_numbers()
        => Assert.Equal("(<color=red><b>-3</b></color>:<color=#00db03><b>12</b></color>)", new Int2(-3, 12).ToString());
}
