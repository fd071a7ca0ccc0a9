using System.Numerics;
using Newtonsoft.Json;

namespace Orvane;

/// <summary>Writes and reads a 3-component vector as an object with members x, y, z, in that order.</summary>
public class JsonVector3 : JsonConverter
{
    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        JsonVectorForm.Write(writer, JsonVectorForm.Components((Vector3)value!));

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var c = JsonVectorForm.Read(reader, 3);
        return new Vector3(c[0], c[1], c[2]);
    }

    public override bool CanConvert(Type objectType) => objectType == typeof(Vector3);
}
