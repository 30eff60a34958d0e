/// <summary>How the weather treats the camera: perspective, or orthographic looking along z (XY) or along y (XZ).</summary>
public enum CameraMode
{
    Auto = 0,
    Perspective = 1,
    OrthographicXY = 2,
    OrthographicXZ = 3,
    Unknown = 4,
}
