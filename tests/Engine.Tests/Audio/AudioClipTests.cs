/*
 * Checks what the asset loaders read from file headers: format, channels, frequency and length for
 * sound, and width and height for PNG. SoundFiles and PngBytes build small files in memory, some
 * of them then damaged or given impossible sizes. Bad content must raise InvalidDataException,
 * while a sprite rectangle outside its texture raises ArgumentOutOfRangeException.
 */
using GameEngine;
using TestSupport;

namespace Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void Lengths_come_from_the_headers_of_wav_and_ogg_files()
    {
        // Length counts frames, not single samples: 11025 / 22050 gives 0.5 seconds although there
        // are two channels.
        var wav = AudioClip.Load("click", SoundFiles.Wav(22050, 2, 11025, extraChunk: true));
        Assert.Equal((AudioFormat.Wav, 2, 22050, 0.5f), (wav.Format, wav.Channels, wav.Frequency, wav.Length));

        var ogg = AudioClip.Load("music", SoundFiles.Ogg(44100, 1, 44100 * 3));
        Assert.Equal((AudioFormat.OggVorbis, 1, 44100, 3f), (ogg.Format, ogg.Channels, ogg.Frequency, ogg.Length));
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, "neither a WAV nor an Ogg file")]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' }, "has no data chunk")]
    public void Files_that_are_not_sound_are_refused_with_the_reason(byte[] data, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.Load("bad", data));
        Assert.Contains("'bad'", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void An_ogg_file_without_vorbis_audio_is_refused()
    {
        var data = SoundFiles.Ogg(44100, 1, 100);
        // When the segment table has one entry, the page header takes 28 bytes and the packet type
        // one, so this overwrites the first letter of "vorbis".
        data[29] = (byte)'X';
        Assert.Throws<InvalidDataException>(() => AudioClip.FromOgg("opus", data));
    }

    [Fact]
    public void Png_headers_give_the_size_and_other_files_are_refused()
    {
        var t = Texture2D.FromPng("pic", PngBytes.Header(300, 200));
        Assert.Equal((300, 200), (t.Width, t.Height));
        Assert.Throws<InvalidDataException>(() => Texture2D.FromPng("pic", new byte[40]));
        Assert.Throws<InvalidDataException>(() => Texture2D.FromPng("pic", PngBytes.Header(0, 10)));
        // The rectangle would end at x = 350, past the texture's width of 300.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create("s", t, new Rect(250, 0, 100, 10), default));
    }
}
