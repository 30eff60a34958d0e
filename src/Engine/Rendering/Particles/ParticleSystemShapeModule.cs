namespace Engine;

/// <summary>Where particles are born and which way they set off; switched off, all start at the centre along z.</summary>
[Serializable]
[ScriptBound(AllPublic = true)]
public sealed class ParticleSystemShapeModule
{
    [SerializeField] public bool enabled = true;
    [SerializeField] public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;
    [SerializeField] public float radius = 1f;
    /// <summary>The cone's half-angle in degrees.</summary>
    [SerializeField] public float angle = 25f;
    /// <summary>The box's size.</summary>
    [SerializeField] public Vector3 scale = Vector3.one;
}
