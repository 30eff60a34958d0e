/// <summary>The scene-edit window; its content comes with the scene test drivers.</summary>
public sealed class RuntimeSceneView : RuntimeBaseView
{
    public RuntimeSceneView() : base(RuntimeViewName.SCENE_EDIT) { }
}
