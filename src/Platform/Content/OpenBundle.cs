/*
 * Gives access to single entries of one bundle without loading all of it. The constructor reads
 * the preamble, which tells the index length, and then the index; ReadEntry looks a location up
 * there. Both go through ReadAt, which moves the shared stream and reuses the shared buffer, so
 * reads on one instance must not overlap.
 */
namespace Platform.Content;

/// <summary>
/// A bundle opened for reading: the stream its plain bytes come through, where they start, and
/// its index. Every read seeks and fills from the start of one managed buffer, as the
/// decryption streams expect.
/// </summary>
internal sealed class OpenBundle : IDisposable
{
    private readonly Stream _stream;
    private readonly long _start;
    private readonly byte[] _buffer;
    private readonly Dictionary<string, (long Offset, long Length)> _index;

    /// <summary>
    /// Takes ownership of the stream. The buffer size must be at least 1, because a zero-length
    /// read looks like the end of the data.
    /// </summary>
    public OpenBundle(BundleRecord record, Stream stream, long start, int bufferSize)
    {
        Record = record;
        _stream = stream;
        _start = start;
        _buffer = new byte[bufferSize];
        long length = stream.Length - start;
        try
        {
            var preamble = ReadAt(0, BundleArchive.PreambleSize);
            int indexLength = BundleArchive.ReadPreamble(preamble, length, record.Name);
            _index = BundleArchive.ReadIndex(ReadAt(BundleArchive.PreambleSize, indexLength), length, record.Name);
        }
        catch
        {
            // When the constructor throws, the caller has no object to dispose, so the stream is
            // closed here.
            stream.Dispose();
            throw;
        }
    }

    public BundleRecord Record { get; }

    public byte[] ReadEntry(string location)
    {
        if (!_index.TryGetValue(location, out var entry))
            throw new ContentLoadException($"bundle '{Record.Name}' has no entry for '{location}'");
        // An entry longer than an int can hold throws OverflowException instead of wrapping to a
        // wrong size.
        return ReadAt(entry.Offset, checked((int)entry.Length));
    }

    public void Dispose() => _stream.Dispose();

    /// <summary>
    /// Offsets count from the start of the plain data. Reading 2500 bytes through a 1024-byte
    /// buffer takes at least three reads, of 1024, 1024 and 452 bytes; a read that returns less
    /// just adds another round.
    /// </summary>
    private byte[] ReadAt(long offset, int count)
    {
        var result = new byte[count];
        try
        {
            _stream.Seek(_start + offset, SeekOrigin.Begin);
            int done = 0;
            while (done < count)
            {
                int n = _stream.Read(_buffer, 0, Math.Min(_buffer.Length, count - done));
                if (n <= 0) throw new ContentLoadException($"bundle '{Record.Name}' ended early: {count - done} of {count} bytes at {offset} are missing");
                Array.Copy(_buffer, 0, result, done, n);
                done += n;
            }
        }
        catch (IOException e)
        {
            throw new ContentLoadException($"bundle '{Record.Name}' cannot be read: {e.Message}", e);
        }
        return result;
    }
}
