using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Orvane;

/// <summary>The JSON object form the vector converters share: members x, y, z, w as single-precision numbers.</summary>
internal static class JsonVectorForm
{
    private static readonly string[] s_names = { "x", "y", "z", "w" };

    public static float[] Components(Vector2 v) => new[] { v.X, v.Y };

    public static float[] Components(Vector3 v) => new[] { v.X, v.Y, v.Z };

    public static float[] Components(Vector4 v) => new[] { v.X, v.Y, v.Z, v.W };

    public static void Write(JsonWriter writer, float[] components)
    {
        writer.WriteStartObject();
        for (int i = 0; i < components.Length; i++)
        {
            writer.WritePropertyName(s_names[i]);
            writer.WriteValue(components[i]);
        }
        writer.WriteEndObject();
    }

    /// <summary>Reads the object at the reader; a missing member reads as 0, extra members are ignored.</summary>
    public static float[] Read(JsonReader reader, int count)
    {
        var token = JToken.ReadFrom(reader);
        if (token is not JObject obj)
            throw new JsonSerializationException($"a {count}-component vector must be a JSON object, not {token.Type}");
        var result = new float[count];
        for (int i = 0; i < count; i++) result[i] = obj[s_names[i]]?.Value<float>() ?? 0f;
        return result;
    }
}
