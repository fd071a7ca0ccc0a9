using System.Numerics;
using GameEngine;
using Newtonsoft.Json.Linq;

namespace Platform.Content;

/// <summary>The decoders of the kinds whose engine types every package can make: texts and materials.</summary>
public static class StandardDecoders
{
    public static void RegisterAll(AssetDecoderTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        table.Register(AssetKinds.Text, DecodeText);
        table.Register(AssetKinds.Material, DecodeMaterial);
    }

    public static DecodedAssets DecodeText(AssetDecodeInput input) => new(new TextAsset(input.Name, input.Bytes));

    /// <summary>A material file: {"shader": name, "floats": {name: number}, "colors": {name: [r, g, b, a]}}.</summary>
    public static DecodedAssets DecodeMaterial(AssetDecodeInput input)
    {
        var json = JObject.Parse(System.Text.Encoding.UTF8.GetString(input.Bytes));
        string shader = json.Value<string>("shader") ?? throw new InvalidDataException("it names no \"shader\"");
        var material = new Material(input.Name, shader);
        foreach (var (name, value) in json.Value<JObject>("floats") ?? [])
        {
            material.SetFloat(name, value!.Value<float>());
        }
        foreach (var (name, value) in json.Value<JObject>("colors") ?? [])
        {
            float[] rgba = value!.ToObject<float[]>() ?? [];
            if (rgba.Length != 4) throw new InvalidDataException($"colour '{name}' must have 4 numbers, not {rgba.Length}");
            material.SetColor(name, new Vector4(rgba[0], rgba[1], rgba[2], rgba[3]));
        }
        foreach (var property in json.Properties())
        {
            if (property.Name is not ("shader" or "floats" or "colors")) throw new InvalidDataException($"unknown entry \"{property.Name}\"");
        }
        return new DecodedAssets(material);
    }
}
