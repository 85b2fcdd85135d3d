/*
 * Checks that Point equality goes by both coordinates in order, alike through the typed and object
 * Equals, the operators and the hash code that a dictionary relies on.
 */
using Octogrid.Playfield;

namespace Octogrid.Tests.Playfield;

public class PointTests
{
    public static TheoryData<int, int, int, int, bool> Pairs => new()
    {
        { 0, 0, 0, 0, true },
        { 3, 5, 3, 5, true },
        { 3, 5, 5, 3, false },
        { 3, 5, 3, 6, false },
        { -1, 2, -1, 2, true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Equality_IsByValue(int ax, int ay, int bx, int by, bool equal)
    {
        var a = new Point(ax, ay);
        var b = new Point(bx, by);
        Assert.Equal(equal, a.Equals(b));
        Assert.Equal(equal, a == b);
        Assert.Equal(!equal, a != b);
        Assert.Equal(equal, a.Equals((object)b));
        // Hash codes are compared for equal pairs alone, since unequal points may share one.
        if (equal) Assert.Equal(a.GetHashCode(), b.GetHashCode());
    }

    [Fact]
    public void NeverEqualToAnotherType_AndWorksAsMapKey()
    {
        var p = new Point(2, 1);
        Assert.False(p.Equals((object)"(2, 1)"));
        Assert.False(p.Equals(null));
        var map = new Dictionary<Point, int> { [new Point(2, 1)] = 10 };
        Assert.Equal(10, map[new Point(2, 1)]);
        // p now reads (3, 1) while the map's one key is (2, 1), so the lookup must miss.
        p.X = 3;
        Assert.False(map.ContainsKey(p));
    }
}
