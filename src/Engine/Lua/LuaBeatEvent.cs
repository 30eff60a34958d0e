namespace Engine.Lua;

/// <summary>The host's handle on one of the script-side beat tables (UpdateBeat, LateUpdateBeat, FixedUpdateBeat).</summary>
public sealed class LuaBeatEvent : IDisposable
{
    internal LuaBeatEvent(string name, LuaTable table)
    {
        Name = name;
        Table = table;
    }

    public string Name { get; }
    public LuaTable Table { get; }

    /// <summary>Live handlers.</summary>
    public int Count
    {
        get
        {
            var count = Table.State.GetFunction(Name + ".Count");
            if (count == null) return 0;
            using (count) return (int)count.Invoke<LuaTable, double>(Table);
        }
    }

    public void Dispose() => Table.Dispose();
}
