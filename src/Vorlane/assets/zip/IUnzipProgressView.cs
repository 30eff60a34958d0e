namespace Vorlane;

/// <summary>The progress screen of the first-run unpacking, as <see cref="UnzipAssetBundle"/> drives it.</summary>
public interface IUnzipProgressView
{
    void Open();

    /// <summary>Shows how many of the archives are done.</summary>
    void SetProgress(int curNum, int maxNum);

    /// <summary>Shows that the unpacking failed on an archive (or on its marker file).</summary>
    void SetFailed(string archive);

    void Close();
}
