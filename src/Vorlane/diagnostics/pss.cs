using System.Globalization;
using Engine;
using Engine.Gui;

/// <summary>
/// The process's proportional set size: this process's share of the memory it maps, shared pages split among the
/// processes that share them. Read on Linux from the kernel's summary of the process's mappings; where that cannot be
/// read, -1. As a component it draws its last reading, once a second, in the top-left corner.
/// </summary>
#pragma warning disable IDE1006, CS8981 // the scripts and the monitor know the reader by this name
public class pss : MonoBehaviour
#pragma warning restore IDE1006, CS8981
{
    private const string RollupPath = "/proc/self/smaps_rollup";

    private float deltaTime;
    private int memory = -1;

    /// <summary>The file read; tests point it elsewhere.</summary>
    internal static string rollupPath = RollupPath;

    static pss() => HostState.Register(() => rollupPath = RollupPath);

    /// <summary>The last reading, in whole megabytes (-1 until one succeeds).</summary>
    internal int Memory => memory;

    /// <summary>The proportional set size in whole megabytes, or -1 when it cannot be read.</summary>
    public static int GetUsedPssMemory()
    {
        try
        {
            foreach (string line in File.ReadLines(rollupPath))
            {
                if (!line.StartsWith("Pss:", StringComparison.Ordinal))
                    continue;
                string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long kilobytes))
                    return (int)Math.Min(int.MaxValue, kilobytes / 1024);
                return -1;
            }
            return -1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            return -1;
        }
    }

    protected override void OnGUI()
    {
        deltaTime += Time.deltaTime;
        if (deltaTime > 1f)
        {
            memory = GetUsedPssMemory();
            deltaTime = 0;
        }
        var style = new GuiStyle
        {
            alignment = Engine.UI.TextAnchor.UpperLeft,
            fontSize = Screen.height * 2 / 30,
        };
        style.normal.textColor = new Color(0, 0, 0.5f, 1);
        ImmediateGui.Label(new Rect(0, 0, Screen.width, Screen.height * 2 / 100), "pss is " + memory.ToString(CultureInfo.InvariantCulture), style);
    }
}
