/*
 * Turns the JSON text of a manifest into a PackageManifest in one forward pass over the tokens.
 * Read walks the root object's keys and hands the two arrays to ReadArray, which calls ReadBundle
 * or ReadAsset for each object in them. The helpers share the reader's position: one that reads a
 * value first steps onto it and leaves the reader on its last token, so the next step finds a key
 * or an end. Missing texts pass through as null for the PackageManifest constructor to judge.
 */
using Newtonsoft.Json;

namespace Platform.Content;

/// <summary>
/// Reads a manifest by driving the JSON reader by hand: a package of thousands of assets opens in
/// a few milliseconds, with no serializer to warm up at start. Unknown keys are refused.
/// </summary>
internal static class ManifestJsonReader
{
    /// <summary>
    /// Malformed JSON and unexpected tokens surface as JsonReaderException; an empty text, a root
    /// null and a manifest the constructor rejects surface as InvalidDataException. Keys match in
    /// any case and order. A repeated text key keeps its last value, but a repeated array key adds
    /// to the entries already read.
    /// </summary>
    public static PackageManifest Read(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json));
        if (!reader.Read() || reader.TokenType == JsonToken.Null) throw new InvalidDataException("the file is empty");
        Expect(reader, JsonToken.StartObject);
        string? name = null, version = null;
        var bundles = new List<BundleRecord>();
        var assets = new List<AssetRecord>();
        while (NextProperty(reader) is { } key)
        {
            if (Is(key, "packageName")) name = ReadString(reader);
            else if (Is(key, "packageVersion")) version = ReadString(reader);
            else if (Is(key, "bundles")) ReadArray(reader, bundles, ReadBundle);
            else if (Is(key, "assets")) ReadArray(reader, assets, ReadAsset);
            else throw Unknown(reader, key);
        }
        // The reader refuses anything after the object itself.
        reader.Read();
        return new PackageManifest(name!, version!, bundles, assets);
    }

    /// <summary>
    /// Expects the reader on the bundle's StartObject and leaves it on the matching EndObject,
    /// which ReadArray needs to go on. A bundle without a size gets 0 and one without a loadMethod
    /// gets Stream, while a missing hash stays null and is refused by the manifest.
    /// </summary>
    private static BundleRecord? ReadBundle(JsonTextReader reader)
    {
        string? name = null, file = null, hash = null;
        long size = 0;
        var method = BundleLoadMethod.Stream;
        while (NextProperty(reader) is { } key)
        {
            if (Is(key, "name")) name = ReadString(reader);
            else if (Is(key, "fileName")) file = ReadString(reader);
            else if (Is(key, "size")) size = ReadLong(reader);
            else if (Is(key, "hash")) hash = ReadString(reader);
            else if (Is(key, "loadMethod")) method = ReadLoadMethod(reader);
            else throw Unknown(reader, key);
        }
        return new BundleRecord(name!, file!, size, hash!, method);
    }

    /// <summary>
    /// Keeps the same reader positions as ReadBundle. Without meta the asset is still valid;
    /// without tags it is not, since the manifest refuses a null array.
    /// </summary>
    private static AssetRecord? ReadAsset(JsonTextReader reader)
    {
        string? location = null, kind = null, bundle = null, meta = null;
        string[]? tags = null;
        while (NextProperty(reader) is { } key)
        {
            if (Is(key, "location")) location = ReadString(reader);
            else if (Is(key, "kind")) kind = ReadString(reader);
            else if (Is(key, "tags")) tags = ReadTags(reader);
            else if (Is(key, "bundleName")) bundle = ReadString(reader);
            else if (Is(key, "meta")) meta = ReadString(reader);
            else throw Unknown(reader, key);
        }
        return new AssetRecord(location!, kind!, tags!, bundle!, meta);
    }

    private static void ReadArray<T>(JsonTextReader reader, List<T> into, Func<JsonTextReader, T?> item)
        where T : class
    {
        Advance(reader);
        // A null in place of the array counts as no entries.
        if (reader.TokenType == JsonToken.Null) return;
        Expect(reader, JsonToken.StartArray);
        while (true)
        {
            Advance(reader);
            if (reader.TokenType == JsonToken.EndArray) return;
            if (reader.TokenType == JsonToken.Null)
            {
                // The null is kept so that PackageManifest reports an empty entry, rather than the
                // list quietly being one shorter.
                into.Add(null!);
                continue;
            }
            Expect(reader, JsonToken.StartObject);
            into.Add(item(reader)!);
        }
    }

    private static string[]? ReadTags(JsonTextReader reader)
    {
        Advance(reader);
        if (reader.TokenType == JsonToken.Null) return null;
        Expect(reader, JsonToken.StartArray);
        var tags = new List<string>();
        while (true)
        {
            Advance(reader);
            if (reader.TokenType == JsonToken.EndArray) return [.. tags];
            tags.Add(reader.TokenType == JsonToken.Null ? null! : StringValue(reader));
        }
    }

    /// <summary>
    /// Only an absent key falls back to Stream: an explicit null matches none of the three names
    /// and fails here.
    /// </summary>
    private static BundleLoadMethod ReadLoadMethod(JsonTextReader reader)
    {
        string? text = ReadString(reader);
        if (Is(text, "stream")) return BundleLoadMethod.Stream;
        if (Is(text, "fileOffset")) return BundleLoadMethod.FileOffset;
        if (Is(text, "memory")) return BundleLoadMethod.Memory;
        throw Error(reader, $"'{text}' is not a load method");
    }

    /// <summary>The next key of the object being read, or null at its end.</summary>
    private static string? NextProperty(JsonTextReader reader)
    {
        Advance(reader);
        if (reader.TokenType == JsonToken.EndObject) return null;
        Expect(reader, JsonToken.PropertyName);
        return (string)reader.Value!;
    }

    private static string? ReadString(JsonTextReader reader)
    {
        Advance(reader);
        return reader.TokenType == JsonToken.Null ? null : StringValue(reader);
    }

    private static string StringValue(JsonTextReader reader) =>
        reader.TokenType == JsonToken.String ? (string)reader.Value! : throw Error(reader, $"a text was expected, not {reader.TokenType}");

    /// <summary>
    /// Unlike ReadString, this refuses null, and also a number written with a fraction: 12 is an
    /// Integer token, 12.0 a Float.
    /// </summary>
    private static long ReadLong(JsonTextReader reader)
    {
        Advance(reader);
        return reader.TokenType == JsonToken.Integer ? Convert.ToInt64(reader.Value) : throw Error(reader, $"a whole number was expected, not {reader.TokenType}");
    }

    /// <summary>
    /// Makes the end of the text an error, so the loops that wait for an end token cannot spin on a
    /// truncated file.
    /// </summary>
    private static void Advance(JsonTextReader reader)
    {
        if (!reader.Read()) throw Error(reader, "the file ends early");
    }

    private static void Expect(JsonTextReader reader, JsonToken token)
    {
        if (reader.TokenType != token) throw Error(reader, $"{token} was expected, not {reader.TokenType}");
    }

    private static bool Is(string? key, string name) => string.Equals(key, name, StringComparison.OrdinalIgnoreCase);

    private static JsonReaderException Unknown(JsonTextReader reader, string key) => Error(reader, $"unknown key '{key}'");

    /// <summary>
    /// Path and position are where the reader stands now, so the error must be built before reading
    /// on.
    /// </summary>
    private static JsonReaderException Error(JsonTextReader reader, string message) =>
        new($"{message} (path '{reader.Path}', line {reader.LineNumber}, position {reader.LinePosition})");
}
