/*
 * Tests the asset protection: a key read from text XORs file contents, and path names gain word
 * prefixes. SwitchOn supplies the key text and has EncryptMgr parse it. Tests then write a file
 * already XORed by the local helper and check the plain result. EncryptMgr holds its key source in
 * static state, so Dispose clears it before the host and folders go. The last tests cover
 * EncryptStream and WordLibrary, on which the protected names depend.
 */
using System.Text;
using Engine;
using Vorlane;

namespace Vorlane.Tests.Assets.Protection;

public sealed class EncryptMgrTests : IDisposable
{
    /// <summary>
    /// Must hold the same numbers as the text in SwitchOn, because Xor builds the expected bytes
    /// independently of EncryptMgr.
    /// </summary>
    private static readonly byte[] key = [12, 200, 7, 99, 1];
    private readonly EngineHost host = new();
    /// <summary>
    /// The name contains characters that a regular expression would treat as operators, so taking
    /// the package folder off a path by pattern rather than as plain text would not match it.
    /// </summary>
    private readonly TempFolders folders = new("pk+g(1).x");

    public void Dispose()
    {
        EncryptMgr.KeySource = null!;
        host.Dispose();
        folders.Dispose();
    }

    private static void SwitchOn()
    {
        // The uneven blanks are deliberate: the parser has to accept spaces around each number.
        EncryptMgr.KeySource = () => " 12, 200,7 ,99,1";
        EncryptMgr.InitEncryptKey();
    }

    /// <summary>
    /// XOR is its own inverse, so this one helper both protects and unprotects. With this key, [7,
    /// 8, 9] becomes [11, 192, 14], and the sixth byte starts again at key[0].
    /// </summary>
    private static byte[] Xor(byte[] bytes) => bytes.Select((b, i) => (byte)(b ^ key[i % key.Length])).ToArray();

    [Fact]
    public void Without_a_key_everything_is_off()
    {
        // No key source is set here, so initialising leaves protection off: paths come back
        // unmapped and reads give an empty string even though the file exists.
        EncryptMgr.InitEncryptKey();
        string file = TempFolder.Write(folders.Package, "a.bin", [1, 2, 3]);
        Assert.False(EncryptMgr.IsEncryptAsset());
        Assert.Equal("BundleCache", EncryptMgr.GetEncryptPath("BundleCache"));
        Assert.Equal("", EncryptMgr.ReadEncryptFile(file));
        Assert.False(EncryptMgr.DecryptAssetBundle(file, file + ".plain"));
        Assert.Equal("", EncryptMgr.DecryptAgentAssets(file));
        Assert.False(File.Exists(file + ".plain"));
    }

    [Fact]
    public void Paths_map_to_a_word_prefix_per_piece()
    {
        SwitchOn();
        string cache = EncryptMgr.GetEncryptPath("BundleCache");
        Assert.Equal(WordLibrary.GetEnWord(13825133) + "_BundleCache", cache);
        // Asserts the same string instance, not just equal text, so a mapped path has to be
        // remembered between calls.
        Assert.Same(cache, EncryptMgr.GetEncryptPath("BundleCache"));
        Assert.Equal("ab_ab", EncryptMgr.GetEncryptPath("ab"));
        // A leading slash survives the mapping while a trailing one is dropped.
        Assert.Equal("/" + cache, EncryptMgr.GetEncryptPath("/BundleCache/"));
        // Each piece between slashes is mapped on its own, so the first piece has the same result
        // as when mapped alone.
        Assert.Equal(cache + "/" + WordLibrary.GetEnWord(20149825) + "_LuaAssetBundle/ab_ab",
            EncryptMgr.GetEncryptPath("BundleCache/LuaAssetBundle/ab"));

        // Path mapping has its own switch; turning it off leaves asset encryption on.
        EncryptMgr.SetIsEncryptPath(false);
        Assert.Equal("BundleCache", EncryptMgr.GetEncryptPath("BundleCache"));
        Assert.True(EncryptMgr.IsEncryptAsset());
    }

    /// <summary>
    /// The cases are a number above 255, an empty piece, a wrong separator and a negative number.
    /// Parsing must throw before any switch is turned on.
    /// </summary>
    [Theory]
    [InlineData("1,300")]
    [InlineData("1,,2")]
    [InlineData("1;2")]
    [InlineData("-1")]
    public void A_bad_key_fails_and_leaves_the_switches(string text)
    {
        EncryptMgr.KeySource = () => text;
        Assert.Throws<FormatException>(EncryptMgr.InitEncryptKey);
        Assert.False(EncryptMgr.IsEncryptAsset());
        Assert.Equal("BundleCache", EncryptMgr.GetEncryptPath("BundleCache"));
    }

    [Fact]
    public void Protected_files_read_and_decrypt_to_plain_copies_once()
    {
        SwitchOn();
        var plain = Encoding.UTF8.GetBytes("return { bundleInfos = {} } -- äö");
        string file = TempFolder.Write(folders.Package, "AssetBundle/manifest", Xor(plain));
        Assert.Equal(Encoding.UTF8.GetString(plain), EncryptMgr.ReadEncryptFile(file));
        Assert.Equal("", EncryptMgr.ReadEncryptFile(file + ".missing"));

        // The folders above the target do not exist yet, so decrypting has to create them.
        string target = Path.Combine(folders.Data, "DecryptLuaCache", "x", "manifest");
        Assert.True(EncryptMgr.DecryptAssetBundle(file, target));
        Assert.Equal(plain, File.ReadAllBytes(target));
        // Replacing the copy's content shows whether the second call writes again; an existing
        // target is kept and still reported as success.
        File.WriteAllText(target, "kept");
        Assert.True(EncryptMgr.DecryptAssetBundle(file, target));
        Assert.Equal("kept", File.ReadAllText(target));
        // An existing copy does not make up for a missing source: the result is false.
        Assert.False(EncryptMgr.DecryptAssetBundle(file + ".missing", target));
    }

    /// <summary>
    /// Targets are judged by where they resolve. For example, DecryptLuaCache/x/../../evil.bin
    /// lands directly in the data folder, and DecryptLuaCacheX merely shares the beginning of an
    /// allowed name.
    /// </summary>
    [Theory]
    [InlineData("{data}/DecryptLuaCache/../../evil.bin")]
    [InlineData("{data}/DecryptLuaCache/x/../../evil.bin")]
    [InlineData("{data}/AgentAssets/../evil.bin")]
    [InlineData("{data}/DecryptLuaCacheX/evil.bin")]
    [InlineData("{data}/evil.bin")]
    [InlineData("{root}/evil.bin")]
    [InlineData("evil.bin")]
    public void Plain_copies_are_written_only_below_the_copy_folders(string template)
    {
        SwitchOn();
        string file = TempFolder.Write(folders.Package, "AssetBundle/lua.ab", Xor([7, 8, 9]));
        string target = template.Replace("{data}", folders.Data).Replace("{root}", folders.Root);

        var error = Assert.Throws<ArgumentException>(() => EncryptMgr.DecryptAssetBundle(file, target));
        // The message quotes the target as the caller gave it, not its resolved form.
        Assert.Contains("'" + target + "'", error.Message);
        Assert.False(File.Exists(Path.GetFullPath(target)));
    }

    /// <summary>
    /// A ".." is accepted as long as the resolved path stays below a copy folder:
    /// DecryptLuaCache/a/../b ends in DecryptLuaCache/b.
    /// </summary>
    [Theory]
    [InlineData("DecryptLuaCache/a/lua.ab", false)]
    [InlineData("DecryptLuaCache/a/../b/lua.ab", false)]
    [InlineData("AgentAssets/lua.ab", false)]
    [InlineData("DecryptLuaCache/c/lua.ab", true)] // as the script bundle loader names its copies
    public void Plain_copies_below_the_copy_folders_are_plain_or_protected_names(string relative, bool mapped)
    {
        SwitchOn();
        string file = TempFolder.Write(folders.Package, "AssetBundle/lua.ab", Xor([7, 8, 9]));
        // Mapping the whole relative path also prefixes the copy folder's own name, so the check
        // has to accept that form too.
        if (mapped) relative = EncryptMgr.GetEncryptPath(relative);
        Assert.True(EncryptMgr.DecryptAssetBundle(file, folders.Data + "/" + relative));
        Assert.Equal([7, 8, 9], File.ReadAllBytes(Path.GetFullPath(Path.Combine(folders.Data, relative))));
    }

    [Fact]
    public void Agent_assets_take_the_package_folder_off_as_plain_text()
    {
        SwitchOn();
        var plain = "agent data"u8.ToArray();
        string file = TempFolder.Write(folders.Package, "channel/config.bin", Xor(plain));

        string copy = EncryptMgr.DecryptAgentAssets(file);
        // The copy keeps its unmapped relative path although path mapping is switched on.
        Assert.Equal(folders.Data + "/AgentAssets/channel/config.bin", copy);
        Assert.Equal(plain, File.ReadAllBytes(copy));
        Assert.Equal(copy, EncryptMgr.DecryptAgentAssets(file));

        string outside = TempFolder.Write(folders.Root, "elsewhere.bin", [1]);
        // A file outside the package folder has no relative path to keep, so the result is empty.
        Assert.Equal("", EncryptMgr.DecryptAgentAssets(outside));
    }

    [Fact]
    public void The_stream_xors_by_file_position()
    {
        string path = Path.Combine(folders.Data, "stream.bin");
        using (var s = new EncryptStream(path, FileMode.Create))
        {
            s.SetEncryptKey(key);
            s.Write([1, 2, 3]);
            // This write starts at position 3, so its first byte uses key[3] and its third, at
            // position 5, wraps to key[0]. Restarting the key for each write would give different
            // bytes.
            s.Write([4, 5, 6, 7]);
        }
        Assert.Equal(Xor([1, 2, 3, 4, 5, 6, 7]), File.ReadAllBytes(path));
        using var r = new EncryptStream(path, FileMode.Open);
        r.SetEncryptKey(key);
        var back = new byte[7];
        r.ReadExactly(back);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], back);
    }

    [Fact]
    public void The_word_list_is_fixed()
    {
        Assert.Equal(14302, WordLibrary.Count);
        Assert.Equal(WordLibrary.GetEnWord(5), WordLibrary.GetEnWord(-5));
        Assert.Equal(WordLibrary.GetEnWord(3), WordLibrary.GetEnWord(14302 + 3));
        // int.MinValue has no positive counterpart in an int, so a plain Math.Abs would throw
        // here.
        Assert.NotEmpty(WordLibrary.GetEnWord(int.MinValue));
        Assert.Equal("a", WordLibrary.GetEnWord(0));
    }

    [Fact]
    public void The_word_list_keeps_every_word_in_its_place()
    {
        // Protected names already on players' disks depend on every word and its position.
        var words = Enumerable.Range(0, WordLibrary.Count).Select(WordLibrary.GetEnWord).ToArray();
        // Joining the words in index order makes the digest change when a word is edited, added,
        // removed or swapped with a different one.
        string digest = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.ASCII.GetBytes(string.Join('\n', words))));
        Assert.Equal("6987ea544ec7f083fd7c3e8747279247638cc6d0c3d29da34221e6637e3b8c92", digest);
        Assert.Equal(["hixthahuquothyplix", "yng", "ringkail", "idyblodail"], new[] { words[6], words[100], words[5000], words[14301] });
        // With the wrap at 14302, this index lands on 13825133 - 966 * 14302 = 9401.
        Assert.Equal("crecryquothoatcung", WordLibrary.GetEnWord(13825133));
    }
}
