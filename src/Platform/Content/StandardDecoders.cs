using System.Numerics;
using System.Text;
using GameEngine;
using Newtonsoft.Json.Linq;

namespace Platform.Content;

/// <summary>The decoders of every kind a package stores: templates, scenes, textures, sprites, audio, texts and materials.</summary>
public static class StandardDecoders
{
    public static void RegisterAll(AssetDecoderTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        table.Register(AssetKinds.Template, DecodeTemplate);
        table.Register(AssetKinds.Scene, DecodeScene);
        table.Register(AssetKinds.Texture, DecodeTexture);
        table.Register(AssetKinds.Sprite, DecodeSprite);
        table.Register(AssetKinds.Audio, DecodeAudio);
        table.Register(AssetKinds.Text, DecodeText);
        table.Register(AssetKinds.Material, DecodeMaterial);
    }

    public static DecodedAssets DecodeText(AssetDecodeInput input) => new(new TextAsset(input.Name, input.Bytes));

    /// <summary>A template file, named by its location so its errors say where it is; the assets it names are package locations, found through <see cref="AssetDecodeInput.Assets"/>.</summary>
    public static DecodedAssets DecodeTemplate(AssetDecodeInput input) => new(ParseTemplate(input));

    /// <summary>A scene is a template file whose roots become the roots of the loaded scene.</summary>
    public static DecodedAssets DecodeScene(AssetDecodeInput input) =>
        new(new SceneAsset(input.Name, ParseTemplate(input).ToSceneDefinition(input.Name).Build));

    public static DecodedAssets DecodeTexture(AssetDecodeInput input) => new(Texture2D.FromPng(input.Name, input.Bytes));

    public static DecodedAssets DecodeAudio(AssetDecodeInput input) => new(AudioClip.Load(input.Name, input.Bytes));

    /// <summary>
    /// An image cut by the sprite sheet in the record's settings:
    /// {"sprites": [{"name": text, "rect": [x, y, width, height], "pivot": [x, y]}]}, the rectangle in
    /// texture pixels from the top left (the whole texture when left out), the pivot as in
    /// <see cref="Sprite.Pivot"/> (the centre when left out). The sheet's sprites come first, then the texture.
    /// </summary>
    public static DecodedAssets DecodeSprite(AssetDecodeInput input)
    {
        var texture = Texture2D.FromPng(input.Name, input.Bytes);
        var sheet = JObject.Parse(input.Record.Meta ?? throw new InvalidDataException("the sprite has no sprite sheet"));
        RequireOnly(sheet, "sprites");
        if (sheet["sprites"] is not JArray { Count: > 0 } entries) throw new InvalidDataException("the sprite sheet needs a non-empty \"sprites\" array");
        var sprites = new List<Sprite>();
        foreach (var entry in entries)
        {
            var sprite = ReadSprite(entry, sprites.Count, texture);
            if (sprites.Exists(s => s.Name == sprite.Name)) throw new InvalidDataException($"the sprite sheet has two sprites named '{sprite.Name}'");
            sprites.Add(sprite);
        }
        return new DecodedAssets(sprites[0], [.. sprites.Skip(1), texture]);
    }

    /// <summary>A material file: {"shader": name, "floats": {name: number}, "colors": {name: [r, g, b, a]}}.</summary>
    public static DecodedAssets DecodeMaterial(AssetDecodeInput input)
    {
        var json = JObject.Parse(Encoding.UTF8.GetString(input.Bytes));
        RequireOnly(json, "shader", "floats", "colors");
        string shader = json.Value<string>("shader") ?? throw new InvalidDataException("it names no \"shader\"");
        var material = new Material(input.Name, shader);
        foreach (var (name, value) in json.Value<JObject>("floats") ?? [])
        {
            material.SetFloat(name, value!.Value<float>());
        }
        foreach (var (name, value) in json.Value<JObject>("colors") ?? [])
        {
            float[] rgba = Numbers(value, 4, $"colour '{name}'");
            material.SetColor(name, new Vector4(rgba[0], rgba[1], rgba[2], rgba[3]));
        }
        return new DecodedAssets(material);
    }

    private static Template ParseTemplate(AssetDecodeInput input) =>
        Template.Parse(Encoding.UTF8.GetString(input.Bytes), input.Record.Location, input.Assets);

    private static Sprite ReadSprite(JToken entry, int index, Texture2D texture)
    {
        if (entry is not JObject json) throw new InvalidDataException($"sprite {index} of the sheet is not an object");
        RequireOnly(json, "name", "rect", "pivot");
        string name = json.Value<string>("name") is { Length: > 0 } n ? n : throw new InvalidDataException($"sprite {index} of the sheet has no \"name\"");
        var rect = new Rect(0, 0, texture.Width, texture.Height);
        if (json["rect"] is { } rectToken)
        {
            float[] xywh = Numbers(rectToken, 4, $"the rect of sprite '{name}'");
            rect = new Rect(xywh[0], xywh[1], xywh[2], xywh[3]);
        }
        var pivot = new Vector2(0.5f, 0.5f);
        if (json["pivot"] is { } pivotToken)
        {
            float[] xy = Numbers(pivotToken, 2, $"the pivot of sprite '{name}'");
            pivot = new Vector2(xy[0], xy[1]);
        }
        try
        {
            return Sprite.Create(name, texture, rect, pivot);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException($"sprite '{name}': {e.Message}", e);
        }
    }

    private static float[] Numbers(JToken? token, int count, string what)
    {
        float[] numbers = token?.ToObject<float[]>() ?? [];
        if (numbers.Length != count) throw new InvalidDataException($"{what} must have {count} numbers, not {numbers.Length}");
        return numbers;
    }

    private static void RequireOnly(JObject json, params string[] keys)
    {
        foreach (var property in json.Properties())
        {
            if (Array.IndexOf(keys, property.Name) < 0) throw new InvalidDataException($"unknown entry \"{property.Name}\"");
        }
    }
}
