/*
 * Checks that BundleStream turns a bundle stored in the stream form back into its plain bytes,
 * whichever read call is used and wherever reading begins. The constructor encodes 5000 bytes into
 * a temp file with the BundleStream.KEY of that moment, and the tests open the file directly or
 * through the decryption services and compare what they read with _plain. The streams are closed
 * by their using declarations before Dispose deletes the file. The last test checks the answers of
 * the services themselves.
 */
using ContentBuild;
using GameEngine;
using Orvane;
using Platform.Content;
using Platform.Tests.Content;

namespace Orvane.Tests.Game.Scripts.OrvaneLogic.Runtime;

public sealed class BundleStreamTests : IDisposable
{
    private readonly byte[] _plain = new byte[5000];
    private readonly string _file = Path.GetTempFileName();
    private readonly OrvaneInitialize.GameDecryptionServices _services = new();

    public BundleStreamTests()
    {
        // The fixed seed gives the same 5000 bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(_plain);
        File.WriteAllBytes(_file, PackageBuilder.Encode(_plain, BundleLoadMethod.Stream, BundleStream.KEY));
    }

    public void Dispose() => File.Delete(_file);

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(1024)]
    public void Reads_in_pieces_into_the_start_of_the_array_give_the_plain_bytes(int piece)
    {
        using var stream = _services.LoadFromStream(new BundleFileInfo("b", _file));
        var read = new List<byte>();
        var array = new byte[piece];
        // Only the first n bytes of a read count, since the array still holds older bytes behind
        // them: with pieces of 1024, four full reads leave 904 bytes for the fifth. A result of 0
        // ends the loop.
        int n;
        while ((n = stream.Read(array, 0, piece)) > 0) read.AddRange(array.AsSpan(0, n).ToArray());
        Assert.Equal(_plain, read);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(1L)]
    [InlineData(4095L)]
    [InlineData(4990L)]
    public void Reads_after_a_seek_decode_alike(long position)
    {
        using var stream = new BundleStream(_file, FileMode.Open);
        stream.Seek(position, SeekOrigin.Begin);
        var array = new byte[64];
        int n = stream.Read(array, 0, array.Length);
        // Near the end the read is cut short: from 4990 only 10 of the 64 bytes remain. The read
        // from 4095 runs on past 4096, so decoding has to hold across that boundary too.
        Assert.Equal(Math.Min(64, _plain.Length - (int)position), n);
        Assert.Equal(_plain.AsSpan((int)position, n).ToArray(), array.AsSpan(0, n).ToArray());
    }

    [Fact]
    public void A_read_decodes_only_the_bytes_it_read()
    {
        using var stream = new BundleStream(_file, FileMode.Open);
        var array = new byte[32];
        Array.Fill(array, (byte)0x11);
        // Bytes land in indexes 8 to 23 only. The 0x11 filler on both sides would change if
        // decoding ran over the whole array or ignored the offset.
        int n = stream.Read(array, 8, 16);
        Assert.Equal(16, n);
        Assert.All(array[..8], b => Assert.Equal(0x11, b));
        Assert.Equal(_plain[..16], array[8..24]);
        Assert.All(array[24..], b => Assert.Equal(0x11, b));
    }

    [Fact]
    public void A_short_read_at_the_end_leaves_the_rest_of_the_array_alone()
    {
        using var stream = new BundleStream(_file, FileMode.Open);
        stream.Seek(-3, SeekOrigin.End);
        var array = new byte[10];
        Array.Fill(array, (byte)0x22);
        Assert.Equal(3, stream.Read(array, 0, 10));
        Assert.Equal(_plain[^3..], array[..3]);
        Assert.All(array[3..], b => Assert.Equal(0x22, b));
        // At the end a read gives 0 and must not decode the array again.
        Assert.Equal(0, stream.Read(array, 0, 10));
    }

    [Theory]
    [InlineData("byte")]
    [InlineData("span")]
    [InlineData("async array")]
    [InlineData("async memory")]
    [InlineData("copy")]
    [InlineData("async copy")]
    public async Task Every_way_of_reading_decodes(string how)
    {
        using var stream = new BundleStream(_file, FileMode.Open);
        var into = new byte[100];
        switch (how)
        {
            // ReadByte gives -1 at the end, which the cast would turn into 255; 100 bytes out of
            // 5000 never get that far.
            case "byte": for (int i = 0; i < into.Length; i++) into[i] = (byte)stream.ReadByte(); break;
            case "span": stream.ReadExactly(into.AsSpan()); break;
            case "async array": await stream.ReadExactlyAsync(into, 0, into.Length); break;
            case "async memory": await stream.ReadExactlyAsync(into.AsMemory()); break;
            case "copy":
                using (var copy = new MemoryStream())
                {
                    // The copy takes the whole stream, so it is cut to the 100 bytes that the
                    // other cases read.
                    stream.CopyTo(copy);
                    into = copy.ToArray()[..100];
                }
                break;
            case "async copy":
                using (var copy = new MemoryStream())
                {
                    await stream.CopyToAsync(copy);
                    into = copy.ToArray()[..100];
                }
                break;
        }
        Assert.Equal(_plain[..100], into);
    }

    [Fact]
    public void The_services_give_offset_32_refuse_memory_and_need_an_existing_file()
    {
        // The path does not exist, yet the offset is given, so the answer does not depend on
        // opening the file.
        Assert.Equal(32UL, _services.LoadFromFileOffset(new BundleFileInfo("any", "/nowhere")));
        Assert.Equal(32UL, _services.LoadFromFileOffset(new BundleFileInfo("other", _file)));
        Assert.Throws<NotImplementedException>(() => _services.LoadFromMemory(new BundleFileInfo("b", _file)));
        string missing = _file + ".missing";
        Assert.Throws<FileNotFoundException>(() => _services.LoadFromStream(new BundleFileInfo("b", missing)));
        // Opening for decryption must not create the file it fails to find.
        Assert.False(File.Exists(missing));
        Assert.Equal(1024U, _services.GetManagedReadBufferSize());
    }
}
