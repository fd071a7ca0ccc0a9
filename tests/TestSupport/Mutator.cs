using System.Text;

namespace TestSupport;

/// <summary>Seeded damage to bytes and texts, for fuzzing loaders: the same seed always makes the same damage.</summary>
public sealed class Mutator
{
    private static readonly byte[] s_interesting = [0x00, 0x01, 0x7F, 0x80, 0xFF, (byte)'"', (byte)'{', (byte)'<', (byte)'\n'];

    private readonly Random _random;

    public Mutator(int seed) => _random = new Random(seed);

    public Random Random => _random;

    /// <summary>One to three byte-level changes: flipped bits, odd bytes, cut, doubled or moved spans, an early end.</summary>
    public byte[] Mutate(byte[] input)
    {
        var bytes = new List<byte>(input);
        int changes = _random.Next(1, 4);
        for (int c = 0; c < changes; c++)
        {
            if (bytes.Count == 0)
            {
                bytes.Add(s_interesting[_random.Next(s_interesting.Length)]);
                continue;
            }
            int at = _random.Next(bytes.Count);
            int span = Math.Min(bytes.Count - at, _random.Next(1, 64));
            switch (_random.Next(6))
            {
                case 0: bytes[at] ^= (byte)(1 << _random.Next(8)); break;
                case 1: bytes[at] = s_interesting[_random.Next(s_interesting.Length)]; break;
                case 2: bytes.RemoveRange(at, span); break;
                case 3: bytes.InsertRange(at, bytes.GetRange(at, span)); break;
                case 4: bytes.InsertRange(_random.Next(bytes.Count), bytes.GetRange(at, span)); break;
                default: bytes.RemoveRange(at, bytes.Count - at); break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary>Byte-level damage to the UTF-8 form of a text, read back as UTF-8.</summary>
    public string MutateBytesOf(string text) => Encoding.UTF8.GetString(Mutate(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// One to three source-level changes that keep a text a text: cut spans, doubled, dropped or
    /// swapped lines, and <paramref name="tokens"/> put in or put in place of a word.
    /// </summary>
    public string MutateText(string text, IReadOnlyList<string> tokens)
    {
        var lines = text.Split('\n').ToList();
        int changes = _random.Next(1, 4);
        for (int c = 0; c < changes; c++)
        {
            int line = _random.Next(lines.Count);
            string current = lines[line];
            switch (_random.Next(6))
            {
                case 0: lines.RemoveAt(line); break;
                case 1: lines.Insert(line, current); break;
                case 2:
                    int other = _random.Next(lines.Count);
                    (lines[line], lines[other]) = (lines[other], current);
                    break;
                case 3:
                    int at = _random.Next(current.Length + 1);
                    lines[line] = current[..at] + tokens[_random.Next(tokens.Count)] + current[at..];
                    break;
                case 4:
                    var words = current.Split(' ');
                    words[_random.Next(words.Length)] = tokens[_random.Next(tokens.Count)];
                    lines[line] = string.Join(' ', words);
                    break;
                default:
                    int from = _random.Next(current.Length + 1);
                    lines[line] = current[..from] + current[Math.Min(current.Length, from + _random.Next(1, 12))..];
                    break;
            }
            if (lines.Count == 0) lines.Add("");
        }
        return string.Join('\n', lines);
    }
}
