namespace Vorlane;

/// <summary>The cell of <see cref="SceneEditGrid"/>: the four corner heights and nothing more.</summary>
public sealed class SceneEditCell : AbstractSceneCell
{
}
