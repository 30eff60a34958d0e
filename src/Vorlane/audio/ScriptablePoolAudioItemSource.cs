namespace Vorlane;

/// <summary>Loads audio items through the scriptable pool, which keeps one reference per load until it is freed.</summary>
internal sealed class ScriptablePoolAudioItemSource : IAudioItemSource
{
    public IAudioItemLoad Load(AssetID id) => new ItemLoad(ScriptablePool.Instance.Load(id));

    public void Free(Engine.Object asset) => ScriptablePool.Instance.Free(asset as Engine.ScriptableObject, false);

    private sealed class ItemLoad(WaitLoadScriptable wait) : IAudioItemLoad
    {
        public bool KeepWaiting => wait.KeepWaiting;

        public string? Error => wait.Error;

        public Engine.Object? LoadedObject => wait.LoadedObject;
    }
}
