/*
 * Property test that packs random folder trees with ZipUtils and unpacks them again. The
 * generators build a map from relative path to content; the test writes it to disk, zips it plain
 * or encrypted, unzips it into a second folder and compares paths, then bytes. Samples share one
 * TempFolders, but each works in its own run folder.
 */
using System.Text;
using CsCheck;
using Vorlane;

namespace Vorlane.Tests.Assets.Zip;

/// <summary>The zip writer against its reader: random folder trees, plain and encrypted, come back byte for byte.</summary>
public sealed class ZipRoundTripTests : IDisposable
{
    private readonly TempFolders folders = new();

    public void Dispose() => folders.Dispose();

    /// <summary>
    /// The filters drop names of only dots and spaces, such as "..", which would change the path,
    /// and names with a space at either end. "a b" and "a." stay.
    /// </summary>
    private static readonly Gen<string> segment = Gen.String[Gen.OneOf('a', 'b', 'z', '0', '-', '_', '名', 'é', ' ', '.'), 1, 8]
        .Where(s => s.Trim('.', ' ').Length > 0 && s == s.Trim());

    private static readonly Gen<Dictionary<string, byte[]>> tree =
        Gen.Select(segment.Array[1, 3].Select(p => string.Join('/', p)), Gen.Byte.Array[0, 3000]).Array[1, 8]
            .Select(files =>
            {
                // A path that is a file cannot be a folder of another file too.
                var kept = new Dictionary<string, byte[]>(StringComparer.Ordinal);
                // The first path wins: once "a" is kept, "a/b" is dropped, and the other way
                // round. A repeated path passes the check and replaces the earlier bytes.
                foreach (var (path, bytes) in files)
                    if (!kept.Keys.Any(k => k.StartsWith(path + "/", StringComparison.Ordinal) || path.StartsWith(k + "/", StringComparison.Ordinal)))
                        kept[path] = bytes;
                return kept;
            });

    [Fact]
    public void A_written_tree_unpacks_to_the_same_files()
    {
        // This counter has no lock, so the samples must stay on one thread, as the call below
        // asks.
        int run = 0;
        Gen.Select(tree, Gen.Bool).Sample(t =>
        {
            var (files, encrypted) = t;
            string name = "run" + run++;
            foreach (var (path, bytes) in files)
            {
                string full = Path.Combine(folders.Data, name, "tree", path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllBytes(full, bytes);
            }
            Directory.CreateDirectory(Path.Combine(folders.Data, name, "back"));

            // The archive lands beside the tree rather than inside it, so it cannot become one of
            // its own entries.
            ZipUtils.ZipDirectory(name + "/tree", name, "tree", isEncrypt: encrypted);
            ZipUtils.UnZip(name + "/tree.zip", name + "/back", password: encrypted ? ZipUtils.Password : "");

            string back = Path.Combine(folders.Data, name, "back");
            var unpacked = Directory.EnumerateFiles(back, "*", SearchOption.AllDirectories)
                .ToDictionary(f => Path.GetRelativePath(back, f).Replace('\\', '/'), File.ReadAllBytes, StringComparer.Ordinal);
            // Comparing the names first catches missing and extra files, so the lookup by path
            // below cannot miss.
            Assert.Equal(files.Keys.Order(StringComparer.Ordinal), unpacked.Keys.Order(StringComparer.Ordinal));
            foreach (var (path, bytes) in files)
                Assert.True(bytes.AsSpan().SequenceEqual(unpacked[path]), Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(path)));
        }, iter: 60, threads: 1);
    }
}
