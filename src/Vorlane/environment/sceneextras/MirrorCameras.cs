using System.Globalization;
using Engine;

/// <summary>
/// What the planar mirrors share: the reflection matrix of a plane, a plane in a camera's space, the hidden reflection
/// cameras made per viewing camera, the square reflection texture, and one mirrored rendering from a viewer.
/// </summary>
internal static class MirrorCameras
{
    private const int WaterLayer = 4;

    /// <summary>The layers a reflection shows: the given ones without the water layer, which is never reflected.</summary>
    public static int ReflectedLayers(LayerMask layers) => ~(1 << WaterLayer) & layers.value;

    /// <summary>The matrix that mirrors points in the plane (a, b, c, d).</summary>
    public static Matrix4x4 ReflectionMatrix(Vector4 plane)
    {
        var m = Matrix4x4.identity;
        m.m00 = 1 - 2 * plane.x * plane.x;
        m.m01 = -2 * plane.x * plane.y;
        m.m02 = -2 * plane.x * plane.z;
        m.m03 = -2 * plane.x * plane.w;
        m.m10 = -2 * plane.y * plane.x;
        m.m11 = 1 - 2 * plane.y * plane.y;
        m.m12 = -2 * plane.y * plane.z;
        m.m13 = -2 * plane.y * plane.w;
        m.m20 = -2 * plane.z * plane.x;
        m.m21 = -2 * plane.z * plane.y;
        m.m22 = 1 - 2 * plane.z * plane.z;
        m.m23 = -2 * plane.z * plane.w;
        return m;
    }

    /// <summary>The plane through a point (moved along the normal by the offset) in the camera's space, on the given side.</summary>
    private static Vector4 CameraSpacePlane(Camera camera, Vector3 pos, Vector3 normal, float sideSign, float offset)
    {
        var m = camera.worldToCameraMatrix;
        var point = m.MultiplyPoint(pos + normal * offset);
        var n = m.MultiplyVector(normal).normalized * sideSign;
        return new Vector4(n.x, n.y, n.z, -Vector3.Dot(point, n));
    }

    /// <summary>A hidden camera that draws only on demand, with a skybox of its own, at a place and rotation.</summary>
    public static Camera NewCamera(string name, Transform at)
    {
        var go = new GameObject(name);
        var camera = go.AddComponent<Camera>();
        go.AddComponent<Skybox>();
        camera.enabled = false;
        go.transform.position = at.position;
        go.transform.rotation = at.rotation;
        go.hideFlags = HideFlags.HideAndDontSave;
        return camera;
    }

    /// <summary>The name of a mirror's reflection camera for one viewer.</summary>
    public static string CameraName(Engine.Object mirror, Camera viewer) => string.Create(CultureInfo.InvariantCulture,
        $"Mirror Refl Camera id{mirror.GetInstanceID()} for {viewer.GetInstanceID()}");

    /// <summary>Makes the square reflection texture when it is missing or its size changed.</summary>
    public static void EnsureSquareTexture(ref RenderTexture? texture, ref int oldSize, int size, Engine.Object mirror)
    {
        if (texture != null && oldSize == size)
            return;
        if (texture != null)
            Engine.Object.DestroyImmediate(texture);
        texture = new RenderTexture(size, size, 16)
        {
            name = "__MirrorReflection" + mirror.GetInstanceID().ToString(CultureInfo.InvariantCulture),
            hideFlags = HideFlags.DontSave,
        };
        oldSize = size;
    }

    /// <summary>The reflection camera takes the viewer's clearing as given, background colour, skybox (the viewer's own
    /// when it clears with one; none when it clears with the scene's; other clear modes leave it) and frustum.</summary>
    public static void FollowViewer(Camera src, Camera dest, CameraClearFlags clearFlags)
    {
        dest.clearFlags = clearFlags;
        dest.backgroundColor = src.backgroundColor;
        CopyFrustum(src, dest);
        if (src.clearFlags != CameraClearFlags.Skybox || dest.GetComponent<Skybox>() is not { } mySky)
            return;
        var sky = src.GetComponent<Skybox>();
        if (sky == null || sky.material == null)
            mySky.enabled = false;
        else
        {
            mySky.enabled = true;
            mySky.material = sky.material;
        }
    }

    /// <summary>Puts the reflection on every material of the renderer that has the texture property; others are left alone.</summary>
    public static void ShowOn(Renderer renderer, string property, RenderTexture? texture)
    {
        foreach (var material in renderer.sharedMaterials)
        {
            if (material != null && material.HasProperty(property))
                material.SetTexture(property, texture);
        }
    }

    public static void CopyFrustum(Camera src, Camera dest)
    {
        dest.farClipPlane = src.farClipPlane;
        dest.nearClipPlane = src.nearClipPlane;
        dest.orthographic = src.orthographic;
        dest.fieldOfView = src.fieldOfView;
        dest.aspect = src.aspect;
        dest.orthographicSize = src.orthographicSize;
    }

    /// <summary>Draws the reflection once into <paramref name="target"/> from the viewer mirrored in the plane through
    /// <paramref name="pos"/> (moved by the clip offset along <paramref name="normal"/>), with the viewer's projection
    /// cut at that plane so nothing behind the mirror shows, and faces turned inside out. The pitch is dropped, and an
    /// orthographic viewer gets no drawing (the texture keeps what it had).</summary>
    public static void Reflect(Camera current, Camera reflection, Vector3 pos, Vector3 normal, float clipPlaneOffset,
        LayerMask layers, RenderTexture? target)
    {
        float d = -Vector3.Dot(normal, pos) - clipPlaneOffset;
        var reflectionMatrix = ReflectionMatrix(new Vector4(normal.x, normal.y, normal.z, d));
        reflection.worldToCameraMatrix = current.worldToCameraMatrix * reflectionMatrix;
        var clipPlane = CameraSpacePlane(reflection, pos, normal, 1, clipPlaneOffset);
        reflection.projectionMatrix = current.CalculateObliqueMatrix(clipPlane);
        reflection.cullingMask = ReflectedLayers(layers);
        reflection.targetTexture = target;

        bool oldCulling = GL.invertCulling;
        GL.invertCulling = !oldCulling;
        var oldPos = current.transform.position;
        reflection.transform.position = reflectionMatrix.MultiplyPoint(oldPos);
        var euler = current.transform.eulerAngles;
        reflection.transform.eulerAngles = new Vector3(0, euler.y, euler.z);
        if (!reflection.orthographic)
            reflection.Render();
        reflection.transform.position = oldPos;
        GL.invertCulling = oldCulling;
    }

    /// <summary>Destroys a mirror's own square texture (see <see cref="EnsureSquareTexture"/>) and its reflection cameras.</summary>
    public static void Release(ref RenderTexture? texture, Dictionary<Camera, Camera> cameras)
    {
        if (texture != null)
            Engine.Object.DestroyImmediate(texture);
        texture = null;
        DestroyAll(cameras);
    }

    /// <summary>Destroys at once every reflection camera's object and forgets them.</summary>
    public static void DestroyAll(Dictionary<Camera, Camera> cameras)
    {
        foreach (var camera in cameras.Values)
        {
            if (camera != null)
                Engine.Object.DestroyImmediate(camera.gameObject);
        }
        cameras.Clear();
    }
}
