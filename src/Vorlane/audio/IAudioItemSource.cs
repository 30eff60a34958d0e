namespace Vorlane;

/// <summary>Where the audio manager loads the items it plays by asset id, and gives them back after starting them.</summary>
public interface IAudioItemSource
{
    IAudioItemLoad Load(AssetID id);

    void Free(Engine.Object asset);
}
