namespace Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
[DisallowMultipleComponent]
public sealed class MeshFilter : Component
{
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Mesh? _mesh;
#pragma warning restore IDE1006

    private MeshFilter() { }

    /// <summary>The shared mesh (no copy is made here).</summary>
    public Mesh? sharedMesh { get => _mesh; set => _mesh = value; }

    /// <summary>The mesh; reading it makes this filter's own copy first when it still shares one.</summary>
    public Mesh? mesh
    {
        get
        {
            if (_mesh is null || _mesh.IsDestroyed) return null;
            if (!ownsMesh) { _mesh = (Mesh)_mesh.CloneAsset(); ownsMesh = true; }
            return _mesh;
        }
        set { _mesh = value; ownsMesh = false; }
    }

    [NonSerialized] private bool ownsMesh;
}
