/*
 * Pins down how `JsonRecordMapper` turns JSON text into records with public fields. Single objects
 * go through `FromJson`, which throws, and `TryFromJson`, which reports the same rejection as a
 * result; arrays go through `ReadArray`, which hands out records one at a time until one is
 * refused. The nested `Promo` record supplies fields of several types, plus members that JSON must
 * not reach.
 */
namespace Cityline.Platform.Tests.Net;

public sealed class JsonRecordMapperTests
{
    [Serializable]
    public sealed class Promo
    {
        /// <summary>
        /// The starting values differ from the type defaults (-1 rather than 0, true rather than
        /// false), so a test can tell an untouched field from one that was reset.
        /// </summary>
        public int id = -1;
        public string bundle_id = "unset";
        public string? image_url;
        public bool active = true;
        public string? image_link;
        public string? hit_link;
        public float weight = 0.5f;
        public TextureRef? myTexture;   // client state: never read from JSON
        [NonSerialized] public string note = "kept";
        public string Hidden { get; set; } = "property";
    }

    [Fact]
    public void Fields_are_filled_by_exact_key_name_and_the_rest_left_alone()
    {
        // `ID` differs from `id` only in case and must not overwrite 12. `extra` matches no field
        // and its nested content is skipped, while the last three keys name members that exist but
        // are not to be filled. A null is accepted for the string `hit_link`.
        var p = JsonRecordMapper.FromJson<Promo>(
            "{\"id\":12,\"bundle_id\":\"com.other.game\",\"image_url\":\"u\",\"active\":false," +
            "\"image_link\":\"http://127.0.0.1/i.png\",\"hit_link\":null,\"weight\":2.25," +
            "\"ID\":99,\"extra\":{\"deep\":[1,2]},\"myTexture\":\"x\",\"note\":\"n\",\"Hidden\":\"h\"}");

        Assert.Equal(12, p.id);
        Assert.Equal("com.other.game", p.bundle_id);
        Assert.Equal("u", p.image_url);
        Assert.False(p.active);
        Assert.Equal("http://127.0.0.1/i.png", p.image_link);
        Assert.Null(p.hit_link);
        Assert.Equal(2.25f, p.weight);
        Assert.Null(p.myTexture);
        Assert.Equal("kept", p.note);
        Assert.Equal("property", p.Hidden);
    }

    [Fact]
    public void A_missing_key_leaves_the_value_the_record_starts_with()
    {
        var p = JsonRecordMapper.FromJson<Promo>("{\"image_link\":\"a\"}");

        Assert.Equal(-1, p.id);
        Assert.Equal("unset", p.bundle_id);
        Assert.True(p.active);
        Assert.Equal(0.5f, p.weight);
        Assert.Equal("a", p.image_link);
    }

    [Theory]
    [InlineData("{\"id\":\"12\"}")]            // string for an int
    [InlineData("{\"id\":1.5}")]               // fraction for an int
    [InlineData("{\"id\":3000000000}")]        // out of int range
    [InlineData("{\"id\":null}")]              // null for an int
    [InlineData("{\"active\":1}")]             // number for a bool
    [InlineData("{\"active\":\"true\"}")]      // string for a bool
    [InlineData("{\"bundle_id\":42}")]         // number for a string
    [InlineData("{\"bundle_id\":{\"a\":1}}")]  // object for a string
    [InlineData("{\"weight\":\"heavy\"}")]     // string for a float
    [InlineData("[{\"id\":1}]")]               // not an object
    [InlineData("{\"id\":1")]                  // cut off
    [InlineData("{\"id\":1,}")]                // trailing comma
    [InlineData("{\"id\":1} x")]               // text after the object
    [InlineData("")]
    [InlineData(null)]
    [InlineData("{\"bundle_id\":\"\\udfaa\"}")]        // an escaped lone surrogate for a string
    [InlineData("{\"image_url\":\"a\\ud800b\"}")]      // a high surrogate with no low one
    public void Wrong_json_or_a_wrong_typed_value_is_rejected(string? json)
    {
        Assert.Throws<JsonRecordException>(() => JsonRecordMapper.FromJson<Promo>(json!));
        // The same input goes through both entry points: where one throws, the other must return
        // false with a null record and a non-empty error.
        Assert.False(JsonRecordMapper.TryFromJson<Promo>(json!, out var record, out string? error));
        Assert.Null(record);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void A_key_that_is_not_valid_text_names_no_field_and_is_ignored()
    {
        // The key is a lone low surrogate, which is no valid text. As a value it would reject the
        // record; as a key it is skipped and `id` is still read. The error is passed along as the
        // failure message.
        Assert.True(JsonRecordMapper.TryFromJson<Promo>("{\"\\udfaa\":1,\"id\":3}", out var p, out string? error), error);
        Assert.Equal(3, p.id);
    }

    /// <summary>
    /// The numbers are the records kept and the zero-based index of the rejected one, with -1 for
    /// no rejection. With the closing bracket missing, both records are kept and the index is 2,
    /// one past the last.
    /// </summary>
    [Theory]
    [InlineData("[]", 0, -1)]
    [InlineData(" [ {\"id\":1} , {\"id\":2}, {\"id\":3} ] ", 3, -1)]
    [InlineData("[{\"id\":1},{\"id\":2},{\"id\":\"three\"},{\"id\":4}]", 2, 2)]  // wrong type
    [InlineData("[{\"id\":1},7,{\"id\":3}]", 1, 1)]                             // not an object
    [InlineData("[{\"id\":1},{\"id\":2,,},{\"id\":3}]", 1, 1)]                  // broken syntax
    [InlineData("[{\"id\":1},{\"id\":2}", 2, 2)]                                // no closing bracket
    [InlineData("{\"id\":1}", 0, 0)]                                            // not an array
    [InlineData("[{\"id\":1},{\"id\":2,\"hit_link\":\"\\udc00\"},{\"id\":3}]", 1, 1)]     // a string that is not valid text
    public void An_array_read_keeps_the_records_before_the_first_rejected_one(string json, int kept, int rejectedAt)
    {
        // The list lives outside the loop, so records handed out before the exception are still
        // there to be counted.
        var read = new List<Promo>();
        JsonRecordException? rejection = null;
        try
        {
            foreach (var p in JsonRecordMapper.ReadArray<Promo>(json)) read.Add(p);
        }
        catch (JsonRecordException ex)
        {
            rejection = ex;
        }

        // The ids in the data count up from 1, so this checks order as well as number; with none
        // kept the range is empty.
        Assert.Equal(Enumerable.Range(1, kept), read.Select(p => p.id));
        if (rejectedAt < 0) Assert.Null(rejection);
        else Assert.Equal(rejectedAt, Assert.IsType<JsonRecordException>(rejection).RecordIndex);
    }
}
