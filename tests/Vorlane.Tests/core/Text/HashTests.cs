/*
 * Checks the two MD5 helpers against known digests: MD52 gives the whole digest as hex text, and
 * MD5 gives a number made from its first four bytes. Both are fed from the same table, whose
 * non-ASCII entry also fixes UTF-8 as the encoding. The file test takes its expected value from
 * the md5sum program, which must therefore be installed where the tests run.
 */
using System.Globalization;
using System.Text;

namespace Vorlane.Tests.Core.Text;

public class HashTests
{
    // Digests as md5sum prints them for the UTF-8 bytes of each text.
    public static TheoryData<string, string> Digests => new()
    {
        { "", "d41d8cd98f00b204e9800998ecf8427e" },
        { "abc", "900150983cd24fb0d6963f7d28e17f72" },
        { "Vorlane 武侠", "83c51e62138dcb3cbeb399aa6120c5a3" },
        { "The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6" },
    };

    [Theory]
    [MemberData(nameof(Digests))]
    public void Hex_form_is_the_lower_case_digest(string text, string digest) => Assert.Equal(digest, MD52.GetMD5(text));

    [Theory]
    [MemberData(nameof(Digests))]
    public void Number_form_is_the_first_four_digest_bytes_little_endian(string text, string digest) =>
        Assert.Equal(FirstFourLittleEndian(digest), MD5.GetMD5FromString(text));

    [Theory]
    [MemberData(nameof(Digests))]
    public void File_form_matches_md5_sum_of_the_file(string text, string _)
    {
        var path = Path.Combine(Path.GetTempPath(), $"md5-{Guid.NewGuid():N}.bin");
        File.WriteAllBytes(path, Encoding.UTF8.GetBytes(text));
        try
        {
            Assert.Equal(FirstFourLittleEndian(Md5sum(path)), MD5.GetMD5FromFile(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Missing_file_fails_with_the_prefixed_message()
    {
        // The original exception must stay attached as the inner one, since its message is
        // repeated after the prefix.
        var e = Assert.ThrowsAny<Exception>(() => MD5.GetMD5FromFile("/nonexistent/dir/file.bin"));
        Assert.StartsWith("GetMD5FromFile fail:", e.Message);
        Assert.Equal("GetMD5FromFile fail:" + e.InnerException!.Message, e.Message);
    }

    /// <summary>
    /// Goes from the fourth byte down to the first, so the first ends up lowest. For "abc", 90 01
    /// 50 98 becomes 0x98500190.
    /// </summary>
    private static uint FirstFourLittleEndian(string digest)
    {
        uint v = 0;
        for (var i = 3; i >= 0; i--)
        {
            v = v << 8 | byte.Parse(digest.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        }
        return v;
    }

    private static string Md5sum(string path)
    {
        var run = Programs.Read("md5sum", [path]);
        Assert.Equal(0, run.ExitCode);
        // The digest is the part of the output before the first space; the file name follows it.
        return run.Output.Split(' ')[0];
    }
}
