/*
 * Checks the MD5 helper on strings and on files, where both must give the same digest for the same
 * text. FileGen finds its file through the static FileMgr, so the constructor installs one that is
 * bound to this test's package.
 */
using System.Text;

namespace Orvane.Tests.Core.Foundation;

public sealed class BaseMd5Tests : IDisposable
{
    private readonly PackageFixture _install = new(("assets/in-package.txt", Encoding.UTF8.GetBytes("abc")));

    public BaseMd5Tests() => FileMgr.s_instance = new FileMgr(_install.App, () => new ApkReader(_install.App));

    public void Dispose() => _install.Dispose();

    /// <summary>
    /// The last two texts are outside ASCII, so their digests match only if the text is encoded as
    /// UTF-8.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("é", "66ddcd97cfdeabb2f6fb8a999b4bc76f")]
    [InlineData("漢字 ☃", "021567ed357afc2bd9c0eba971035911")]
    public void Generate_digests_the_utf8_bytes_in_lower_case_hex(string text, string digest)
    {
        Assert.Equal(digest, BaseMd5.Generate(text));
        Assert.Equal(digest, BaseMd5.FileGen(_install.WriteFile($"data/{digest}.txt", text)));
    }

    [Fact]
    public void FileGen_of_a_name_that_does_not_resolve_is_empty()
    {
        Assert.Equal("", BaseMd5.FileGen("nothing.txt"));
        // This file exists, but lies outside the writable folder, so it does not resolve and gives
        // an empty string.
        Assert.Equal("", BaseMd5.FileGen(_install.WriteFile("outside.txt", "abc")));
    }

    [Fact]
    public void FileGen_cannot_open_a_file_inside_the_package()
    {
        // The name does resolve, but to a path inside the package that cannot be opened as an
        // ordinary file, so this throws instead of giving an empty string.
        Assert.ThrowsAny<IOException>(() => BaseMd5.FileGen("in-package.txt"));
    }
}
