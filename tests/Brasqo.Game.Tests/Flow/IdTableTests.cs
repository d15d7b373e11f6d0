using Brasqo.Game.Flow;
using Xunit;

namespace Brasqo.Game.Tests.Flow;

/// <summary>Every id table looks an id up the same way: the first record with it, or none.</summary>
public class IdTableTests
{
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 2, 1)]
    [InlineData(new[] { 4, 7, 7 }, 7, 1)]
    [InlineData(new[] { 1, 2, 3 }, 9, null)]
    [InlineData(new int[0], 1, null)]
    public void The_first_record_with_the_id_is_found(int[] ids, int id, int? expected)
    {
        Assert.Equal(expected, IdTable.IndexOf(ids, static i => i, id));
    }
}
