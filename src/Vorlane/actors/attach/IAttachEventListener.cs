using Vorlane;

namespace Game;

/// <summary>Hears the enabling, disabling and destruction of the attachment places and the script-loaded raw images,
/// for the scripts; <see cref="ListenerHook{T}"/> holds the one that is installed.</summary>
public interface IAttachEventListener
{
    void OnGameObjAttachEnable(GameObjectAttach attach);

    void OnGameObjAttachDisable(GameObjectAttach attach);

    void OnGameObjAttachDestroyed(GameObjectAttach attach);

    void OnLoadRawImageEnable(LoadRawImage loader);

    void OnLoadRawImageDisable(LoadRawImage loader);

    void OnLoadRawImageDestroy(LoadRawImage loader);
}
