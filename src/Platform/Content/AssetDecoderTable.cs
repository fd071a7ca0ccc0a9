namespace Platform.Content;

/// <summary>The decoders by asset kind. Kinds whose engine types live elsewhere register their decoder here.</summary>
public sealed class AssetDecoderTable
{
    private readonly Dictionary<string, AssetDecoder> _decoders = new(StringComparer.Ordinal);

    public IEnumerable<string> Kinds => _decoders.Keys;

    public void Register(string kind, AssetDecoder decoder)
    {
        ArgumentException.ThrowIfNullOrEmpty(kind);
        ArgumentNullException.ThrowIfNull(decoder);
        if (kind == AssetKinds.Raw) throw new ArgumentException("raw files are never decoded", nameof(kind));
        if (!_decoders.TryAdd(kind, decoder)) throw new ArgumentException($"a decoder for kind '{kind}' is already registered", nameof(kind));
    }

    public bool Has(string kind) => _decoders.ContainsKey(kind);

    /// <summary>Decodes with the decoder of the record's kind; a missing decoder or a decoder's failure is a load failure naming the asset.</summary>
    public DecodedAssets Decode(AssetDecodeInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        string kind = input.Record.Kind;
        string location = input.Record.Location;
        if (kind == AssetKinds.Raw)
            throw new ContentLoadException($"'{location}' is a raw file; read it with a raw-file load");
        if (!_decoders.TryGetValue(kind, out var decoder))
            throw new ContentLoadException($"no decoder for kind '{kind}' (asset '{location}')");
        try
        {
            return decoder(input) ?? throw new ContentLoadException($"the '{kind}' decoder gave nothing for '{location}'");
        }
        catch (Exception e) when (e is not ContentLoadException)
        {
            throw new ContentLoadException($"asset '{location}' cannot be decoded as {kind}: {e.Message}", e);
        }
    }
}
