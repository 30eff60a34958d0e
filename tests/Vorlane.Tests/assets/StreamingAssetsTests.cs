/*
 * Checks how StreamingAssets reads text from the package folder and how it answers whether a file
 * exists. TempFolders points the package at a fresh folder and clears the remembered listings,
 * without which one test would see another's files.
 */
using Vorlane;

namespace Vorlane.Tests.Assets;

public sealed class StreamingAssetsTests : IDisposable
{
    private readonly TempFolders folders = new();

    public void Dispose() => folders.Dispose();

    [Fact]
    public void Reads_packed_text_as_ascii_with_question_marks_above_seven()
    {
        // 0xE4 lies above 127, the last ASCII code, so it is read as a question mark.
        folders.WritePackageFile("AssetBundle/version.txt", [(byte)'1', 0xE4, (byte)'2', (byte)'\n']);
        Assert.Equal("1?2\n", StreamingAssets.ReadAllText("AssetBundle/version.txt"));
    }

    [Fact]
    public void A_missing_or_escaping_file_fails()
    {
        Assert.Throws<FileNotFoundException>(() => StreamingAssets.ReadAllText("file_list.txt"));
        Assert.Throws<ArgumentException>(() => StreamingAssets.ReadAllText("../data/secret.txt"));
    }

    [Fact]
    public void Existed_lists_each_folder_once_and_compares_exactly()
    {
        folders.WritePackageFile("AssetBundle/version.txt", [1]);
        folders.WritePackageFile("AssetBundle/AssetBundle", [1]);
        folders.WritePackageFile("file_list.txt", [1]);

        // The first question lists the folder AssetBundle; the next two are answered from that
        // listing, so the count stays 1.
        Assert.True(StreamingAssets.Existed("AssetBundle/version.txt"));
        Assert.Equal(1, StreamingAssets.ListedFolderCount);
        Assert.True(StreamingAssets.Existed("AssetBundle/AssetBundle"));
        Assert.False(StreamingAssets.Existed("AssetBundle/VERSION.txt"));
        Assert.Equal(1, StreamingAssets.ListedFolderCount);

        Assert.True(StreamingAssets.Existed("file_list.txt"));
        // A folder is found too, as an entry of the root listing made for file_list.txt.
        Assert.True(StreamingAssets.Existed("AssetBundle"));
        Assert.Equal(2, StreamingAssets.ListedFolderCount);

        // The missing folder is remembered as empty, so a file created there afterwards stays
        // unseen.
        Assert.False(StreamingAssets.Existed("nothing/here.txt"));
        Directory.CreateDirectory(Path.Combine(folders.Package, "nothing"));
        File.WriteAllText(Path.Combine(folders.Package, "nothing", "here.txt"), "late");
        Assert.False(StreamingAssets.Existed("nothing/here.txt"));
    }
}
