using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>Sprite loading for plain image widgets.</summary>
public static class ImageExtensions
{
    /// <summary>
    /// Loads a pooled sprite and puts it on the image (which keeps its own reference), then calls back; the load's
    /// reference goes back at once. A failed load does nothing and does not call back.
    /// </summary>
    public static void LoadSprite(this Image image, string bundleName, string spriteName, Action? complete)
    {
        var source = UIBindAssets.Source;
        source.LoadSprite(new AssetID(bundleName, spriteName), sprite =>
        {
            if (sprite == null)
                return;
            if (image != null)
            {
                source.SetImageSprite(image, sprite);
                complete?.Invoke();
            }
            source.FreeSprite(sprite);
        });
    }
}
