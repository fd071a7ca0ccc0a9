/*
 * Walks a format string from left to right for LuaStruct, one item per call of Next. Spaces, byte
 * order and alignment marks yield no item; the marks change BigEndian or the limit for the items
 * after them. A caller therefore uses BigEndian and Padding for an item before it calls Next
 * again. The position only moves forward, so each operation needs a new instance.
 */
namespace Platform.Lua;

/// <summary>Reads a struct format string item by item, tracking endianness and the alignment limit.</summary>
internal sealed class StructFormat
{
    private readonly string _format;
    private int _position;
    /// <summary>
    /// At 1 nothing is padded until ! raises the limit.
    /// </summary>
    private int _maxAlignment = 1;

    public StructFormat(string format)
    {
        _format = format;
        // The host's byte order holds until < or > sets another.
        BigEndian = !BitConverter.IsLittleEndian;
    }

    public bool BigEndian { get; private set; }

    public bool Next(out StructItem item)
    {
        while (_position < _format.Length)
        {
            char option = _format[_position++];
            switch (option)
            {
                case ' ':
                    continue;
                case '<':
                    BigEndian = false;
                    continue;
                case '>':
                    BigEndian = true;
                    continue;
                case '!':
                    int alignment = Number(LuaStruct.DefaultAlignment);
                    // A power of 2 shares no bit with the number below it: 4 & 3 is 0, while 6 & 5
                    // is 4, so !6 is refused. The masks in Padding depend on this.
                    if ((alignment & (alignment - 1)) != 0) throw new LuaBindingException($"alignment {alignment} is not a power of 2");
                    _maxAlignment = alignment;
                    continue;
                case 'b':
                case 'B':
                case 'x':
                    item = new StructItem(option, 1, option == 'b');
                    return true;
                case 'h':
                case 'H':
                    item = new StructItem(option, 2, option == 'h');
                    return true;
                case 'l':
                case 'L':
                case 'T':
                    item = new StructItem(option, 8, option == 'l');
                    return true;
                case 'i':
                case 'I':
                    int size = Number(4);
                    if (size < 1 || size > 8) throw new LuaBindingException($"integral size {size} is out of limits [1,8]");
                    item = new StructItem(option, size, option == 'i');
                    return true;
                case 'f':
                    item = new StructItem(option, 4, true);
                    return true;
                case 'd':
                    item = new StructItem(option, 8, true);
                    return true;
                case 's':
                    item = new StructItem(option, 0, false);
                    return true;
                case 'c':
                    // A bare c counts 1, so size 0 comes only from a written zero and can mark the
                    // variable length.
                    item = new StructItem(option, Number(1), false);
                    return true;
                default:
                    throw new LuaBindingException($"invalid format option '{option}'");
            }
        }
        item = default;
        return false;
    }

    /// <summary>Pad bytes before <paramref name="item"/> at <paramref name="offset"/>: aligned to its size, at most the limit.</summary>
    public int Padding(int offset, StructItem item)
    {
        if (item.Option is 'c' or 's' or 'x' || item.Size <= 1) return 0;
        int alignment = Math.Min(item.Size, _maxAlignment);
        // Met by sizes such as i3 under !4, where the smaller value is 3. Under !2 the same item
        // aligns to 2 and passes.
        if ((alignment & (alignment - 1)) != 0) throw new LuaBindingException("alignment of the item is not a power of 2");
        // Offset 5 with alignment 4 gives 4 - 1 = 3; at offset 8 the outer mask turns 4 into 0.
        return (alignment - (offset & (alignment - 1))) & (alignment - 1);
    }

    private int Number(int fallback)
    {
        int start = _position;
        while (_position < _format.Length && char.IsAsciiDigit(_format[_position])) _position++;
        if (_position == start) return fallback;
        return int.TryParse(_format.AsSpan(start, _position - start), out int value) ? value
            : throw new LuaBindingException("format count is too large");
    }
}
