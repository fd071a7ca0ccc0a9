using System.Numerics;
using Newtonsoft.Json;

namespace Orvane;

/// <summary>Writes and reads a 4-component vector as an object with members x, y, z, w, in that order.</summary>
public class JsonVector4 : JsonConverter
{
    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        JsonVectorForm.Write(writer, JsonVectorForm.Components((Vector4)value!));

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var c = JsonVectorForm.Read(reader, 4);
        return new Vector4(c[0], c[1], c[2], c[3]);
    }

    public override bool CanConvert(Type objectType) => objectType == typeof(Vector4);
}
