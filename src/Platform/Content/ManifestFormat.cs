using System.Text;

namespace Platform.Content;

/// <summary>
/// The manifest's file: a mark and a format number, the package's name and version, the bundles,
/// then the assets, each naming its bundle by number and its tags by number in a table of the
/// package's tags. Read with no parser to warm up, a package of thousands of assets opens in a
/// few milliseconds. Writing checks nothing; <see cref="PackageManifest"/> checks what is read.
/// </summary>
internal static class ManifestFormat
{
    private static readonly byte[] s_mark = "ORVM"u8.ToArray();
    private const byte Format = 1;

    public static byte[] Write(string packageName, string packageVersion, IReadOnlyList<BundleRecord> bundles, IReadOnlyList<AssetRecord> assets)
    {
        var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(s_mark);
            w.Write(Format);
            w.Write(packageName);
            w.Write(packageVersion);
            w.Write7BitEncodedInt(bundles.Count);
            var bundleIndex = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int i = 0; i < bundles.Count; i++)
            {
                var b = bundles[i];
                bundleIndex.TryAdd(b.Name, i);
                w.Write(b.Name);
                w.Write(b.FileName);
                w.Write(b.Size);
                w.Write(b.Hash);
                w.Write((byte)b.LoadMethod);
            }
            var tags = assets.SelectMany(a => a.Tags).Distinct(StringComparer.Ordinal).ToList();
            var tagIndex = tags.Select((t, i) => (t, i)).ToDictionary(p => p.t, p => p.i, StringComparer.Ordinal);
            w.Write7BitEncodedInt(tags.Count);
            foreach (string tag in tags) w.Write(tag);
            w.Write7BitEncodedInt(assets.Count);
            foreach (var a in assets)
            {
                w.Write(a.Location);
                w.Write(a.Kind);
                // A bundle the manifest does not list is written past the end of the list, so reading it back fails the check.
                w.Write7BitEncodedInt(bundleIndex.GetValueOrDefault(a.BundleName, bundles.Count));
                w.Write7BitEncodedInt(a.Tags.Length);
                foreach (string tag in a.Tags) w.Write7BitEncodedInt(tagIndex[tag]);
                w.Write(a.Meta is not null);
                if (a.Meta is not null) w.Write(a.Meta);
            }
        }
        return stream.ToArray();
    }

    public static PackageManifest Read(byte[] bytes)
    {
        using var r = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
        if (bytes.Length < s_mark.Length + 1 || !bytes.AsSpan(0, s_mark.Length).SequenceEqual(s_mark))
            throw new InvalidDataException("it is not a package manifest");
        r.BaseStream.Position = s_mark.Length;
        byte format = r.ReadByte();
        if (format != Format) throw new InvalidDataException($"it has format {format}; this build reads format {Format}");
        try
        {
            string name = r.ReadString();
            string version = r.ReadString();
            var bundles = new BundleRecord[Count(r)];
            for (int i = 0; i < bundles.Length; i++)
                bundles[i] = new BundleRecord(r.ReadString(), r.ReadString(), r.ReadInt64(), r.ReadString(), (BundleLoadMethod)r.ReadByte());
            var tags = new string[Count(r)];
            for (int i = 0; i < tags.Length; i++) tags[i] = r.ReadString();
            var assets = new AssetRecord[Count(r)];
            for (int i = 0; i < assets.Length; i++)
            {
                string location = r.ReadString();
                string kind = r.ReadString();
                int bundle = r.Read7BitEncodedInt();
                if ((uint)bundle >= (uint)bundles.Length) throw new InvalidDataException($"asset '{location}' names bundle {bundle}, which is not listed");
                var own = new string[Count(r)];
                for (int t = 0; t < own.Length; t++)
                {
                    int tag = r.Read7BitEncodedInt();
                    if ((uint)tag >= (uint)tags.Length) throw new InvalidDataException($"asset '{location}' names tag {tag}, which is not listed");
                    own[t] = tags[tag];
                }
                string? meta = r.ReadBoolean() ? r.ReadString() : null;
                assets[i] = new AssetRecord(location, kind, own, bundles[bundle].Name, meta);
            }
            if (r.BaseStream.Position != bytes.Length) throw new InvalidDataException("there is more after the manifest");
            return new PackageManifest(name, version, bundles, assets);
        }
        catch (Exception e) when (e is IOException or FormatException)
        {
            throw new InvalidDataException("the file ends early or is damaged", e);
        }
    }

    /// <summary>A count, which cannot be more than the bytes left: a damaged file fails here rather than asking for a huge array.</summary>
    private static int Count(BinaryReader r)
    {
        int count = r.Read7BitEncodedInt();
        if (count < 0 || count > r.BaseStream.Length - r.BaseStream.Position) throw new InvalidDataException($"a count of {count} is more than the file holds");
        return count;
    }
}
