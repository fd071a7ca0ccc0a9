using Platform.Content;

namespace ContentBuild;

/// <summary>
/// Compiles the protocol-buffer files of a scanned content folder: "X.proto" becomes the asset
/// "X.pb", its FileDescriptorSet with every import; "X.txtpb", text-format data whose header names
/// its schema with "# proto-file: PATH" (from the content folder) and "# proto-message: TYPE",
/// becomes the asset "X.binpb", the binary message. The compiled files are written under a work folder.
/// </summary>
public static class ProtoAssets
{
    public const string ProtoExtension = ".proto";
    public const string TextExtension = ".txtpb";

    public static ContentLayout Compile(ContentLayout layout, string workFolder)
    {
        var bundles = layout.Bundles.Select(b => b with { Assets = b.Assets.Select(a => Compiled(layout.Folder, a, workFolder)).ToList() }).ToList();
        return layout with { Bundles = bundles };
    }

    private static ScannedAsset Compiled(string root, ScannedAsset asset, string workFolder)
    {
        string location = asset.Record.Location;
        string extension = Path.GetExtension(location);
        byte[] compiled;
        string compiledLocation;
        if (extension.Equals(ProtoExtension, StringComparison.OrdinalIgnoreCase))
        {
            compiled = ProtoCompiler.DescriptorSet(root, location);
            compiledLocation = Path.ChangeExtension(location, ".pb");
        }
        else if (extension.Equals(TextExtension, StringComparison.OrdinalIgnoreCase))
        {
            var text = File.ReadAllBytes(asset.SourcePath);
            var (protoFile, messageType) = Header(location, File.ReadLines(asset.SourcePath));
            compiled = ProtoCompiler.Encode(root, protoFile, messageType, text, location);
            compiledLocation = Path.ChangeExtension(location, ".binpb");
        }
        else
        {
            return asset;
        }
        string file = Path.Combine(workFolder, compiledLocation);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, compiled);
        return new ScannedAsset(asset.Record with { Location = compiledLocation, Kind = AssetKinds.Raw }, file);
    }

    private static (string ProtoFile, string MessageType) Header(string location, IEnumerable<string> lines)
    {
        string? protoFile = null, messageType = null;
        foreach (var line in lines.TakeWhile(l => l.StartsWith('#')))
        {
            if (line.StartsWith("# proto-file:", StringComparison.Ordinal)) protoFile = line["# proto-file:".Length..].Trim();
            if (line.StartsWith("# proto-message:", StringComparison.Ordinal)) messageType = line["# proto-message:".Length..].Trim();
        }
        if (string.IsNullOrEmpty(protoFile) || string.IsNullOrEmpty(messageType))
            throw new InvalidDataException($"'{location}' must begin with '# proto-file: PATH' and '# proto-message: TYPE' lines naming its schema");
        return (protoFile, messageType);
    }
}
