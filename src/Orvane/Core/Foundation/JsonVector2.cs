using System.Numerics;
using Newtonsoft.Json;

namespace Orvane;

/// <summary>Writes and reads a 2-component vector as an object with members x, y, in that order.</summary>
public class JsonVector2 : JsonConverter
{
    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        JsonVectorForm.Write(writer, JsonVectorForm.Components((Vector2)value!));

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var c = JsonVectorForm.Read(reader, 2);
        return new Vector2(c[0], c[1]);
    }

    public override bool CanConvert(Type objectType) => objectType == typeof(Vector2);
}
