using System.Text;

namespace Platform.Archive;

/// <summary>The code page zip entry names are read with when an archive does not mark them as UTF-8.</summary>
public static class ZipNames
{
    private static int s_codePage = 65001;

    static ZipNames() => Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);

    public static int DefaultCodePage
    {
        get => s_codePage;
        set
        {
            Encoding.GetEncoding(value);
            s_codePage = value;
        }
    }

    public static Encoding DefaultEncoding => Encoding.GetEncoding(s_codePage);
}
