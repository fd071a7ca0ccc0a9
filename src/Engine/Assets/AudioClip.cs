using System.Buffers.Binary;
using System.Text;

namespace GameEngine;

/// <summary>
/// Sound loaded from a WAV or Ogg Vorbis file. Length, channels and rate come from the headers, so
/// headless runs time playback exactly; the window backend decodes the file to play it.
/// </summary>
public sealed class AudioClip : Asset
{
    private AudioClip(string name, AudioFormat format, int channels, int frequency, long samples, byte[] data) : base(name)
    {
        Format = format;
        Channels = channels;
        Frequency = frequency;
        Samples = samples;
        Data = data;
    }

    public AudioFormat Format { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames in the clip.</summary>
    public long Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)((double)Samples / Frequency);

    /// <summary>The encoded file.</summary>
    public ReadOnlyMemory<byte> Data { get; }

    /// <summary>Reads a WAV or Ogg Vorbis file, told apart by its first bytes.</summary>
    public static AudioClip Load(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(data);
        if (StartsWith(data, 0, "RIFF")) return FromWav(name, data);
        if (StartsWith(data, 0, "OggS")) return FromOgg(name, data);
        throw new InvalidDataException($"audio clip '{name}' is neither a WAV nor an Ogg file");
    }

    public static AudioClip FromWav(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < 12 || !StartsWith(data, 0, "RIFF") || !StartsWith(data, 8, "WAVE"))
            throw new InvalidDataException($"audio clip '{name}' is not a WAV file");
        int channels = 0, rate = 0, blockAlign = 0;
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(pos + 4, 4));
            int body = pos + 8;
            long available = Math.Min(size, (long)data.Length - body);
            if (StartsWith(data, pos, "fmt ") && available >= 16)
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 2, 2));
                rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(body + 4, 4)), int.MaxValue);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 12, 2));
            }
            else if (StartsWith(data, pos, "data"))
            {
                if (channels == 0 || rate == 0 || blockAlign == 0)
                    throw new InvalidDataException($"audio clip '{name}': the WAV file has no usable format chunk before its data");
                // A data size larger than the file (streamed recordings) counts what is there.
                return new AudioClip(name, AudioFormat.Wav, channels, rate, available / blockAlign, data);
            }
            pos = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
            if (pos < body) break;
        }
        throw new InvalidDataException($"audio clip '{name}': the WAV file has no data chunk");
    }

    public static AudioClip FromOgg(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < 27 || !StartsWith(data, 0, "OggS"))
            throw new InvalidDataException($"audio clip '{name}' is not an Ogg file");
        int segments = data[26];
        int packet = 27 + segments;
        // The first packet is the Vorbis identification header: type 1, "vorbis", version, channels, rate.
        if (packet + 16 > data.Length || data[packet] != 1 || !StartsWith(data, packet + 1, "vorbis"))
            throw new InvalidDataException($"audio clip '{name}': the Ogg file does not hold Vorbis audio");
        int channels = data[packet + 11];
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(packet + 12, 4));
        if (channels == 0 || rate == 0 || rate > int.MaxValue)
            throw new InvalidDataException($"audio clip '{name}': the Vorbis header gives {channels} channels at {rate} Hz");
        // The granule position of the last page is the number of sample frames.
        for (int page = data.Length - 27; page >= 0; page--)
        {
            if (data[page] != (byte)'O' || !StartsWith(data, page, "OggS")) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(data.AsSpan(page + 6, 8));
            if (granule < 0) continue;
            return new AudioClip(name, AudioFormat.OggVorbis, channels, (int)rate, granule, data);
        }
        throw new InvalidDataException($"audio clip '{name}': the Ogg file has no page with a sample position");
    }

    private static bool StartsWith(byte[] data, int offset, string tag) =>
        offset >= 0 && offset + tag.Length <= data.Length && Encoding.ASCII.GetString(data, offset, tag.Length) == tag;
}
