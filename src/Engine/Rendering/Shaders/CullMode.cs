namespace Engine;

/// <summary>Which faces of a mesh are left undrawn: none, those facing the camera, or those facing away (the usual).</summary>
public enum CullMode
{
    Off = 0,
    Front = 1,
    Back = 2,
}
