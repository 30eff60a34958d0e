using System.Collections.Specialized;
using Engine;

/// <summary>
/// The registry of the developer views, in registration order: it opens one view at a time (opening one closes the
/// rest), closes views, and hands the GUI pass, the game's stop and the application's quit to every view.
/// </summary>
public sealed class RuntimeViewMgr : Vorlane.Singleton<RuntimeViewMgr>
{
    private readonly OrderedDictionary<string, RuntimeBaseView> viewDic = new(StringComparer.Ordinal);

    /// <summary>The views in registration order.</summary>
    internal IEnumerable<RuntimeBaseView> Views => viewDic.Values;

    /// <summary>Adds a view under its name; a name already taken is refused.</summary>
    public void RegisterView(string name, RuntimeBaseView view)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(view);
        if (!viewDic.TryAdd(name, view))
            throw new ArgumentException($"a developer view named \"{name}\" is registered already", nameof(name));
    }

    public RuntimeBaseView? GetView(string name) => viewDic.GetValueOrDefault(name);

    /// <summary>Closes every view and opens this one; an unknown name is reported and changes nothing.</summary>
    public void OpenView(string name)
    {
        if (!viewDic.TryGetValue(name, out var view))
        {
            Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "找不到窗口 {0}", name));
            return;
        }
        CloseAll();
        view.Open();
    }

    public void CloseView(string name)
    {
        if (viewDic.TryGetValue(name, out var view))
            view.Close();
    }

    public void CloseAll()
    {
        foreach (var view in viewDic.Values)
            view.Close();
    }

    /// <summary>Draws every open view, after hiding the touch block (an open view shows it again).</summary>
    public void OnGUI()
    {
        RuntimeGUIMgr.Instance.GetGUIBlock().HideRect();
        foreach (var view in viewDic.Values)
            view.OnGUI();
    }

    public void OnGameStop()
    {
        foreach (var view in viewDic.Values)
            view.OnGameStop();
    }

    public void OnApplicationQuit()
    {
        foreach (var view in viewDic.Values)
            view.OnApplicationQuit();
    }
}
