/*
 * Checks how loading fails for a template that does not exist and for a blank scene name. Both are
 * reported as an error in the host's console, not as an exception, and leave no object behind.
 */
using Engine;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Diagnostics.Sceneedit;

public sealed class RuntimeSceneViewTests
{
    [Fact]
    public void Loading_an_unknown_template_logs_the_loader_error_and_creates_nothing()
    {
        using var run = new HostRun(null);
        // Counted once the host is up, so that its own objects do not show as a difference.
        int before = Resources.FindObjectsOfTypeAll<GameObject>().Length;
        Assert.Null(new RuntimeSceneView().LoadObject("no/such_bundle", "nothing.prefab"));
        Assert.Equal(before, Resources.FindObjectsOfTypeAll<GameObject>().Length);
        Assert.Contains(run.Log.Console, r => r.Type == LogType.Error && r.Text == "RuntimeGUIResMgr: no template \"nothing.prefab\" in \"no/such_bundle\"");
    }

    [Fact]
    public void A_scene_without_a_name_is_refused()
    {
        using var run = new HostRun(null);
        RuntimeGUIResMgr.LoadScene(" ");
        Assert.Contains(run.Log.Console, r => r.Type == LogType.Error && r.Text == "RuntimeGUIResMgr: a scene name is needed");
        Assert.Null(GameObject.Find("RuntimeGUIResMgr.SceneDriverWait"));
    }
}
