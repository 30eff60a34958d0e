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

    /// <summary>Live handlers (those not removed).</summary>
    public int Count
    {
        get
        {
            if (Table["list"] is not LuaTable list) return 0;
            using (list)
            {
                var n = 0;
                for (var i = 1; i <= list.Length; i++)
                {
                    if (list[i] is not LuaTable h) continue;
                    using (h) if (h["removed"] is not true) n++;
                }
                return n;
            }
        }
    }

    public void Dispose() => Table.Dispose();
}
