namespace Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
[DisallowMultipleComponent]
public sealed class MeshFilter : Component
{
    [SerializeField] private Mesh? _mesh;

    private MeshFilter() { }

    /// <summary>The shared mesh (no copy is made here).</summary>
    public Mesh? sharedMesh { get => _mesh; set => _mesh = value; }

    /// <summary>The mesh; reading it makes this filter's own copy first when it still shares one.</summary>
    public Mesh? mesh
    {
        get
        {
            if (_mesh is null || _mesh.IsDestroyed) return null;
            if (!_ownsMesh) { _mesh = (Mesh)_mesh.CloneAsset(); _ownsMesh = true; }
            return _mesh;
        }
        set { _mesh = value; _ownsMesh = false; }
    }

    [NonSerialized] private bool _ownsMesh;
}
