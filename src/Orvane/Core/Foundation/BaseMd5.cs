using System.Security.Cryptography;
using System.Text;

namespace Orvane;

/// <summary>Lower-case hexadecimal MD5 digests of texts and files.</summary>
public class BaseMd5
{
    /// <summary>The digest of the text's UTF-8 bytes.</summary>
    public static string Generate(string converString)
    {
        ArgumentNullException.ThrowIfNull(converString);
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(converString)));
    }

    /// <summary>The digest of a file found through <see cref="FileMgr"/>, or "" when the name does not resolve. Files inside the package cannot be opened this way.</summary>
    public static string FileGen(string filePath)
    {
        string full = FileMgr.Instance.FullPathForFilename(filePath);
        if (full.Length == 0) return "";
        // Unbuffered: the digest reads in blocks of its own, so a stream buffer would only add a copy.
        using var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0, FileOptions.SequentialScan);
        return Convert.ToHexStringLower(MD5.HashData(stream));
    }
}
