/*
 * Builds sound files as byte arrays, with silent samples in the WAV and filler packets after the
 * Ogg identification header. Wav writes its chunks in order and then patches the total size; Ogg
 * joins three pages made by Page.
 */
using System.Buffers.Binary;
using System.Text;

namespace TestSupport;

/// <summary>Small WAV and Ogg Vorbis files built in memory; the Ogg ones carry only the pages the engine reads.</summary>
public static class SoundFiles
{
    public static byte[] Wav(int rate, int channels, int frames, bool extraChunk = false)
    {
        int blockAlign = channels * 2;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // Placeholder for the RIFF size, filled in at the end once the length is known. With 2
        // channels and 100 frames the file is 444 bytes, so 436 is stored.
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * blockAlign);
        w.Write((short)blockAlign);
        w.Write((short)16);
        if (extraChunk)
        {
            w.Write("LIST"u8);
            // An odd chunk size: 3 is declared but 4 bytes follow, since RIFF pads chunks to an
            // even length. A reader must skip the pad byte to find "data".
            w.Write(3);
            w.Write(new byte[4]);
        }
        w.Write("data"u8);
        w.Write(frames * blockAlign);
        w.Write(new byte[frames * blockAlign]);
        w.Flush();
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    public static byte[] Ogg(int rate, int channels, long frames)
    {
        var ident = new byte[30];
        ident[0] = 1;
        Encoding.ASCII.GetBytes("vorbis").CopyTo(ident, 1);
        ident[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(ident.AsSpan(12), rate);
        ident[29] = 1;
        // The last page's granule position gives the length in frames.
        return [.. Page(0, ident), .. Page(frames / 2, new byte[10]), .. Page(frames, new byte[10])];
    }

    private static byte[] Page(long granule, byte[] packet)
    {
        // 27 header bytes, one segment table entry, then the packet. A single entry limits the
        // packet to 254 bytes.
        var page = new byte[27 + 1 + packet.Length];
        Encoding.ASCII.GetBytes("OggS").CopyTo(page, 0);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        page[26] = 1;
        page[27] = (byte)packet.Length;
        packet.CopyTo(page, 28);
        return page;
    }
}
