using Engine;

/// <summary>Places the perspective suns around the camera and publishes the sky's Mie scattering vector.</summary>
public class KtSkyProfile : ScriptableObject
{
    public KtAtmosphereProfile? AtmosphereProfile;

    private float MieG => AtmosphereProfile != null ? AtmosphereProfile.MieG : 0.62f;

    public void UpdateSkySphere(Camera camera, Material? material, GameObject skySphere, KtCelestialObject? sun)
    {
        SetSkySphereScalesAndPositions(camera, skySphere);
        SetGlobalSkyParameters(sun, MieG);
    }

    public void SetShaderSkyParameters(Camera camera, Material? material, KtCelestialObject? sun) => SetGlobalSkyParameters(sun, MieG);

    /// <summary>Every live perspective sun goes 0.288 of the far distance from the camera toward the sun, at a scale
    /// of 0.36 of it, so that it stays inside the far plane whatever the camera.</summary>
    public void SetSkySphereScalesAndPositions(Camera camera, GameObject skySphere)
    {
        if (KtLightManager.Instance is not { } manager) return;
        float far = camera.farClipPlane;
        var p = camera.transform.position;
        foreach (var sun in manager.Suns)
        {
            if (sun == null || !sun.OrbitTypeIsPerspective) continue;
            sun.transform.position = p - sun.transform.forward * (0.72f * far * 0.9f - 0.36f * far);
            sun.transform.localScale = Vector3.one * (0.36f * far);
        }
    }

    public static void SetGlobalSkyParameters(KtCelestialObject? sun, float g)
    {
        if (sun == null) return;
        Shader.SetGlobalVector(WMS._OmbrastSkyMie, MieVector(g));
    }

    public static Vector4 MieVector(float g) => new(1.5f * (1 - g * g) / (2 + g * g), 1 + g * g, 2 - g, 0);
}
