/*
 * Starts two engine hosts one after the other in the same process and checks that static framework
 * objects follow the new one. Each host gets its own package folder under a unique temporary root,
 * while the data folder is shared. The first host must be disposed before the second is made,
 * which the consecutive using blocks ensure.
 */
using Engine;
using Vorlane.Tests.Assets;

namespace Vorlane.Tests.Host;

/// <summary>What the framework's statics hold when a new host starts after another one.</summary>
public sealed class NewHostTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "vorlane-newhost-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The host goes first so that it no longer uses the folder about to be deleted.
        EngineHost.Current?.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { /* a folder still held open stays under the temporary folder */ }
    }

    /// <summary>
    /// The list file is written before the host is constructed, so it is there whenever the host
    /// first reads it. The caller disposes the host.
    /// </summary>
    private EngineHost HostOver(string package, string listed)
    {
        string folder = Path.Combine(root, package);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "file_list.txt"), listed);
        return new EngineHost(new EngineHostOptions { Clock = new ManualClock(), PackagePath = folder, PersistentDataPath = Path.Combine(root, "data") });
    }

    [Fact]
    public void The_asset_manager_reads_the_package_list_of_the_new_host()
    {
        using (HostOver("first", "AssetBundle/a-1"))
            Assert.True(AssetManager.BundleCache.ExistedInStreaming("AssetBundle/a-1"));

        using (HostOver("second", "AssetBundle/b-2"))
        {
            // Looking for both names shows that the old list was replaced and not merged with the
            // new one.
            Assert.False(AssetManager.BundleCache.ExistedInStreaming("AssetBundle/a-1"));
            Assert.True(AssetManager.BundleCache.ExistedInStreaming("AssetBundle/b-2"));
        }
    }

    [Fact]
    public void A_pool_used_in_one_host_is_made_anew_and_steps_in_the_next()
    {
        PrefabPool first;
        using (HostOver("first", ""))
            first = PrefabPool.Instance;

        using (HostOver("second", ""))
        {
            // The order matters: Scheduler must be missing until PrefabPool.Instance is read,
            // because that read is what brings it into the new host.
            Assert.Null(GameObject.Find("Scheduler"));
            Assert.NotSame(first, PrefabPool.Instance);
            Assert.NotNull(GameObject.Find("Scheduler"));
        }
    }
}
