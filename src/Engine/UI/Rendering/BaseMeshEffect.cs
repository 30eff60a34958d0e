namespace Engine.UI;

/// <summary>A mesh modifier component: rewrites the mesh of the graphic on its object at every rebuild.</summary>
public abstract class BaseMeshEffect : UIBehaviour, IMeshModifier
{
    [NonSerialized] private Graphic? graphicValue;

    protected Graphic? graphic => graphicValue ??= GetComponent<Graphic>();

    protected override void OnEnable() { graphic?.SetVerticesDirty(); }
    protected override void OnDisable() { graphic?.SetVerticesDirty(); }
    protected internal override void OnDidApplyAnimationProperties() { graphic?.SetVerticesDirty(); }

    public abstract void ModifyMesh(VertexHelper vh);

    void IMeshModifier.ModifyMesh(VertexHelper verts) { if (IsActive()) ModifyMesh(verts); }
}
