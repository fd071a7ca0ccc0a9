/*
 * Checks the JSON form of the vector types by passing GameJsonSettings.Default to Json.NET
 * directly, with no application booted. Vectors are written as small objects with lower-case keys
 * and read back to equal values, alone or as a property, and other JSON shapes are refused.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Orvane.Tests.Core.Foundation;

public class JsonVectorTests
{
    /// <summary>
    /// The components are exact in binary, so the round trip can be compared for equality. Whole
    /// numbers keep a decimal part, as in 1.0.
    /// </summary>
    public static TheoryData<object, string> Vectors => new()
    {
        { new Vector2(0.5f, -1f), """{"x":0.5,"y":-1.0}""" },
        { new Vector3(1f, 2.5f, -3f), """{"x":1.0,"y":2.5,"z":-3.0}""" },
        { new Vector4(1f, 2f, 3f, 4.25f), """{"x":1.0,"y":2.0,"z":3.0,"w":4.25}""" },
    };

    [Theory]
    [MemberData(nameof(Vectors))]
    public void Vectors_write_and_read_as_small_objects_through_the_defaults(object vector, string json)
    {
        Assert.Equal(json, JsonConvert.SerializeObject(vector, GameJsonSettings.Default));
        // The row holds the vector as object, so its runtime type is passed to choose the type to
        // read.
        Assert.Equal(vector, JsonConvert.DeserializeObject(json, vector.GetType(), GameJsonSettings.Default));
    }

    /// <summary>
    /// The property keeps its own name, At, while the converter still decides the keys inside it.
    /// </summary>
    [Fact]
    public void A_vector_inside_a_record_uses_the_same_form()
    {
        var json = JsonConvert.SerializeObject(new Holder { At = new Vector2(3f, 4f) }, GameJsonSettings.Default);
        Assert.Equal("""{"At":{"x":3.0,"y":4.0}}""", json);
        Assert.Equal(new Vector2(3f, 4f), JsonConvert.DeserializeObject<Holder>(json, GameJsonSettings.Default)!.At);
    }

    /// <summary>
    /// An array with the right number of values is still refused; the reader does not map by
    /// position.
    /// </summary>
    [Fact]
    public void A_value_that_is_no_object_is_refused()
    {
        Assert.Throws<JsonSerializationException>(() => JsonConvert.DeserializeObject<Vector2>("[1,2]", GameJsonSettings.Default));
    }

    private sealed class Holder
    {
        public Vector2 At { get; set; }
    }
}
