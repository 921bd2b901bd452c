namespace Cityline.Platform.Tests.Net;

/// <summary>Whether an array read stopped at a record it rejected or at the array's own syntax.</summary>
public sealed class JsonArrayEndTests
{
    public sealed class Item
    {
        public int id;
    }

    [Theory]
    [InlineData("[{\"id\":1},{\"id\":\"two\"}]", 1, false)]  // a complete record of the wrong type
    [InlineData("[{\"id\":1},7]", 1, false)]                 // a complete value that is no record
    [InlineData("[{\"id\":1},{\"id\":2", 1, true)]            // cut off inside a record
    [InlineData("[{\"id\":1},{\"id\":2}", 2, true)]           // no closing bracket
    [InlineData("[{\"id\":1}] and more", 1, true)]            // text after the array
    [InlineData("<html>", 0, true)]                          // no array at all
    public void A_rejection_says_whether_the_array_broke_or_a_record_was_refused(string json, int read, bool broken)
    {
        var items = new List<Item>();
        var ex = Assert.Throws<JsonRecordException>(() =>
        {
            foreach (var item in JsonRecordMapper.ReadArray<Item>(json)) items.Add(item);
        });
        Assert.Equal(read, items.Count);
        Assert.Equal(broken, ex.BrokenArray);
    }
}
