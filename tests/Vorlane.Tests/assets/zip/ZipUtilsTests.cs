/*
 * Checks ZipUtils against archives from other tools, against hand-damaged data and against paths
 * it must refuse. Each test builds its input under a TempFolders data folder, calls ZipUtils with
 * paths relative to that folder, and then looks at the disk through absolute paths from Data.
 * ZipFixtures supplies the outside programs, so unzip, zip and python3 must be installed. The
 * refusal tests also check what is left in the target folder, not just the exception.
 */
using System.Text;
using ICSharpCode.SharpZipLib.Zip;
using Vorlane;

namespace Vorlane.Tests.Assets.Zip;

public sealed class ZipUtilsTests : IDisposable
{
    private readonly TempFolders folders = new();

    public void Dispose() => folders.Dispose();

    /// <summary>
    /// Gives the absolute path for direct file access; ZipUtils is handed the relative form of the
    /// same path.
    /// </summary>
    private string Data(string relative) => Path.Combine(folders.Data, relative);

    /// <summary>
    /// Creates missing parent folders first. Encoding.UTF8 puts a byte order mark before the text,
    /// which File.ReadAllText strips again on reading.
    /// </summary>
    private string Write(string relative, string text)
    {
        string path = Data(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, Encoding.UTF8);
        return path;
    }

    [Fact]
    public void An_encrypted_archive_passes_debians_test_with_the_settings_password()
    {
        // 2000 repeats of 11 characters give 22,000 characters of very repetitive text, so the
        // entry has real content to compress.
        Write("src/data.bin.txt", string.Concat(Enumerable.Repeat("voice pack ", 2000)));
        Directory.CreateDirectory(Data("out"));
        bool called = false;

        // Just the last extension is replaced, so data.bin.txt becomes data.bin.zip. The callback
        // must have run by the time the call returns.
        ZipUtils.ZipFile("src/data.bin.txt", "out", action: () => called = true, isEncrypt: true);

        Assert.True(called);
        Assert.Equal("vx", ZipUtils.Password);
        // With -t, unzip decrypts and checks the entries without writing files, so an exit code of
        // 0 means that another tool can read the archive.
        var (code, output) = ZipFixtures.Run("unzip", folders.Data, "-P", "vx", "-t", Data("out/data.bin.zip"));
        Assert.True(code == 0, output);
        Assert.Contains("data.bin.txt", output);
        // A wrong password has to fail, otherwise an archive that was never encrypted would pass
        // this test too.
        Assert.NotEqual(0, ZipFixtures.Run("unzip", folders.Data, "-P", "no", "-t", Data("out/data.bin.zip")).code);
    }

    [Fact]
    public void An_archive_made_by_debians_zip_unpacks_with_its_password_and_utf8_names()
    {
        Write("pack/语音/一.txt", "first");
        Write("pack/two.txt", "second");
        // Running inside pack with "." makes the entry names relative to it, and the archive
        // itself is written outside the folder being packed.
        var (code, output) = ZipFixtures.Run("zip", Data("pack"), "-r", "-P", "vx", Data("debian.zip"), ".");
        Assert.True(code == 0, output);
        Directory.CreateDirectory(Data("unpacked"));

        ZipUtils.UnZip("debian.zip", "unpacked", password: "vx");

        Assert.Equal("first", File.ReadAllText(Data("unpacked/语音/一.txt")));
        Assert.Equal("second", File.ReadAllText(Data("unpacked/two.txt")));
    }

    [Fact]
    public void A_folder_tree_round_trips_without_entries_for_folders()
    {
        Write("tree/a.txt", "a");
        Write("tree/sub/名字.txt", "b");
        Directory.CreateDirectory(Data("tree/empty"));

        // Without a given name the archive takes the folder's, so tree.zip appears in the data
        // folder.
        ZipUtils.ZipDirectory("tree", "", isEncrypt: true);

        // The using block closes the archive before UnZip opens the same file. The exact list
        // shows that neither "sub" nor "empty" got an entry of its own.
        using (var archive = ZipUtils.OpenArchive(Data("tree.zip")))
            Assert.Equal(["a.txt", "sub/名字.txt"], archive.Cast<ZipEntry>().Select(e => e.Name).Order(StringComparer.Ordinal));
        Directory.CreateDirectory(Data("back"));
        // This file is in the way of an entry. With overWrite false it must survive, while
        // sub/名字.txt, which is not there yet, is still unpacked.
        Write("back/a.txt", "kept");
        ZipUtils.UnZip("tree.zip", "back", password: "vx", overWrite: false);
        Assert.Equal("kept", File.ReadAllText(Data("back/a.txt")));
        Assert.Equal("b", File.ReadAllText(Data("back/sub/名字.txt")));
    }

    /// <summary>
    /// The cases are a direct step to the parent, a path that goes down before it climbs out, and
    /// an absolute path.
    /// </summary>
    [Theory]
    [InlineData("../evil")]
    [InlineData("sub/../../evil")]
    [InlineData("/tmp/vorlane-evil")]
    public void An_entry_that_would_land_outside_the_target_refuses_the_whole_archive(string hostile)
    {
        // The harmless entry comes first, so an empty target afterwards shows that the refusal
        // covers the whole archive and not just the entries from the bad one on.
        ZipFixtures.WriteRaw(Data("hostile.zip"), "good.txt", hostile);
        Directory.CreateDirectory(Data("target"));

        var e = Assert.Throws<InvalidDataException>(() => ZipUtils.UnZip("hostile.zip", "target"));

        Assert.Contains(hostile, e.Message);
        Assert.Empty(Directory.EnumerateFileSystemEntries(Data("target")));
        Assert.False(File.Exists(Path.Combine(folders.Data, "..", "evil")));
        Assert.False(File.Exists("/tmp/vorlane-evil"));
    }

    [Fact]
    public void A_damaged_code_table_fails_as_a_damaged_entry_and_leaves_the_file_it_would_replace()
    {
        // Found by fuzzing: the zip library's inflater fails with an index out of range on such a table, which the
        // first run's unpacking did not take for a failed archive.
        WriteArchiveWithDamagedEntry(Data("damaged.zip"), "bad.bin");
        // An older file of the same name shows that a failed entry does not cost the user the file
        // it would have replaced.
        Write("target/bad.bin", "old");

        var e = Assert.Throws<InvalidDataException>(() => ZipUtils.UnZip("damaged.zip", "target"));

        Assert.Contains("bad.bin", e.Message);
        Assert.IsType<IndexOutOfRangeException>(e.InnerException);
        Assert.Equal("old", File.ReadAllText(Data("target/bad.bin")));
        // The old file must be the only thing in the folder, so no partly written output may stay
        // behind.
        Assert.Equal(["bad.bin"], Directory.EnumerateFileSystemEntries(Data("target")).Select(Path.GetFileName));
    }

    /// <summary>
    /// An archive whose one entry is deflated data starting with a dynamic block whose code length table is
    /// over-subscribed (nineteen codes of one bit). It is written stored, then marked deflated in both headers.
    /// </summary>
    private static void WriteArchiveWithDamagedEntry(string path, string name)
    {
        // Deflate reads bits from the low end of each byte. The first 1 marks the last block; 0
        // then 1 is the block type 2, low bit first.
        var bits = new List<int> { 1, 0, 1 }; // last block, dynamic codes
        // Appends the low bits of the value, lowest first: Put(1, 3) adds 1, 0, 0.
        void Put(int value, int count)
        {
            for (int i = 0; i < count; i++) bits.Add((value >> i) & 1);
        }
        Put(0, 5); // 257 literal/length codes
        Put(0, 5); // 1 distance code
        Put(15, 4); // 19 code length codes
        // One-bit codes have room for two symbols, so giving that length to all nineteen makes a
        // table that cannot exist.
        for (int i = 0; i < 19; i++) Put(1, 3);
        // The header takes 3 + 5 + 5 + 4 + 57 = 74 bits, rounded up to 10 bytes. The 4 spare zero
        // bytes give the inflater input to read beyond the table.
        var deflated = new byte[(bits.Count + 7) / 8 + 4];
        for (int i = 0; i < bits.Count; i++) deflated[i / 8] |= (byte)(bits[i] << (i % 8));

        var crc = new ICSharpCode.SharpZipLib.Checksum.Crc32();
        crc.Update(deflated);
        using (var output = new ZipOutputStream(File.Create(path)))
        {
            // Stored entries are written unchanged, so the crafted bits reach the file as they
            // are. Size and checksum are those of the crafted bytes.
            output.PutNextEntry(new ZipEntry(name) { CompressionMethod = CompressionMethod.Stored, Size = deflated.Length, Crc = crc.Value });
            output.Write(deflated);
            output.CloseEntry();
        }
        var zip = File.ReadAllBytes(path);
        // Finds the local header and the central directory header by signature and sets their
        // method fields, at offsets 8 and 10, to 8 for deflate. Both must change so that they
        // agree. The loop bound keeps the four-byte read inside the array.
        for (int at = 0; at + 4 <= zip.Length; at++)
        {
            uint signature = BitConverter.ToUInt32(zip, at);
            if (signature == 0x04034b50) zip[at + 8] = 8;
            else if (signature == 0x02014b50) zip[at + 10] = 8;
        }
        File.WriteAllBytes(path, zip);
    }

    [Fact]
    public void An_archive_holding_a_link_is_refused()
    {
        Write("linked/real.txt", "real");
        File.CreateSymbolicLink(Data("linked/link"), "/etc/passwd");
        // With -y, zip stores the link itself instead of the content it points to. The ordinary
        // file goes in first, so the empty target below shows that it was not unpacked either.
        var (code, output) = ZipFixtures.Run("zip", Data("linked"), "-y", Data("links.zip"), "real.txt", "link");
        Assert.True(code == 0, output);
        Directory.CreateDirectory(Data("target"));

        var e = Assert.Throws<InvalidDataException>(() => ZipUtils.UnZip("links.zip", "target"));

        Assert.Contains("link", e.Message);
        Assert.Empty(Directory.EnumerateFileSystemEntries(Data("target")));
    }

    [Fact]
    public void Missing_sources_and_paths_outside_the_persistent_folder_fail()
    {
        var missing = Assert.Throws<FileNotFoundException>(() => ZipUtils.ZipFile("none.txt", ""));
        Assert.StartsWith("指定要压缩的文件: ", missing.Message);
        // The target folder is missing as well, yet the missing archive is what gets reported.
        Assert.Throws<FileNotFoundException>(() => ZipUtils.UnZip("none.zip", "no-such-folder"));
        // A path that climbs out and an absolute path both fail with an access error, which
        // callers can tell from a missing file.
        Assert.Throws<UnauthorizedAccessException>(() => ZipUtils.ZipDirectory("..", ""));
        Assert.Throws<UnauthorizedAccessException>(() => ZipUtils.UnZip("/etc/x.zip", ""));
    }
}
