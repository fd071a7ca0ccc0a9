namespace Platform.Lua;

/// <summary>The C escapes protoc writes a bytes field's default in: \n \t \\ \' \" \? \a \b \f \r \v, octal \ooo and hex \xHH.</summary>
internal static class PbEscapes
{
    public static byte[] Unescape(string text)
    {
        var bytes = new List<byte>(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\\' || i + 1 == text.Length)
            {
                bytes.Add((byte)c);
                continue;
            }
            c = text[++i];
            if (c is >= '0' and <= '7')
            {
                int value = 0, digits = 0;
                while (digits < 3 && i < text.Length && text[i] is >= '0' and <= '7')
                {
                    value = (value * 8) + (text[i++] - '0');
                    digits++;
                }
                i--;
                bytes.Add((byte)value);
                continue;
            }
            if (c == 'x')
            {
                int value = 0, digits = 0;
                while (digits < 2 && i + 1 < text.Length && Uri.IsHexDigit(text[i + 1]))
                {
                    value = (value * 16) + Convert.ToInt32(text[++i].ToString(), 16);
                    digits++;
                }
                bytes.Add((byte)value);
                continue;
            }
            bytes.Add(c switch
            {
                'n' => (byte)'\n',
                't' => (byte)'\t',
                'r' => (byte)'\r',
                'a' => 7,
                'b' => 8,
                'f' => 12,
                'v' => 11,
                _ => (byte)c,
            });
        }
        return bytes.ToArray();
    }
}
