namespace Engine;

/// <summary>
/// What a camera frame takes from the scene's lights and settings: the ambient, fog, reflection and sky values as the
/// camera starts, the projectors' extra draws, the main light's shadow casters and cascades, and each draw's lights
/// (the most important up to the pixel-light count) and keywords. Works on the frame's reused lists only.
/// </summary>
internal static class SceneLighting
{
    internal static readonly int ShadowMapId = Shader.PropertyToID("_ShadowMapTexture");
    private const int OpaqueQueueEnd = 2500;
    private static readonly List<DrawItem> scratch = new();
    private static readonly Vector3[] corners = new Vector3[8];

    static SceneLighting() => HostState.Register(() => scratch.Clear(), 1191);

    /// <summary>The light that casts the shadows: the sun when set and on, else the brightest directional light.</summary>
    internal static Light? MainLight() => RenderSettings.sun is { } sun && !sun.IsDestroyed && sun.isActiveAndEnabled ? sun : Light.MainDirectional();

    public static void Setup(CameraFrame frame, Camera cam)
    {
        float k = RenderSettings.ambientIntensity;
        frame.Ambient = RenderSettings.ambientLight * k;
        frame.AmbientGradient = RenderSettings.ambientMode is AmbientMode.Trilight or AmbientMode.Skybox;
        frame.AmbientSky = RenderSettings.ambientSkyColor * k;
        frame.AmbientEquator = RenderSettings.ambientEquatorColor * k;
        frame.AmbientGround = RenderSettings.ambientGroundColor * k;
        frame.Fog = RenderSettings.fog;
        frame.FogColor = RenderSettings.fogColor;
        frame.FogMode = RenderSettings.fogMode;
        frame.FogParams = new Vector4(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fogDensity, 0f);
        frame.Reflection = RenderSettings.defaultReflectionMode == DefaultReflectionMode.Custom && RenderSettings.customReflection is { } cube && !cube.IsDestroyed ? cube : null;
        frame.ReflectionIntensity = RenderSettings.reflectionIntensity;
        frame.Forward = cam.transform.forward;
        Material? sky = null;
        if (cam.clearFlags == CameraClearFlags.Skybox)
        {
            var own = cam.GetComponent<Skybox>();
            sky = own != null && own.isActiveAndEnabled && own.material is { } m && !m.IsDestroyed ? m : RenderSettings.skybox;
            if (sky != null && sky.IsDestroyed) sky = null;
        }
        frame.SkyboxMaterial = sky;
        var light = MainLight();
        if (light != null)
        {
            frame.LightDirection = light.transform.forward;
            frame.LightColor = light.color * light.intensity;
        }
    }

    /// <summary>Each enabled projector adds a draw of its material over every opaque draw it reaches.</summary>
    public static void AddProjections(CameraFrame frame)
    {
        var projectors = Projector.Enabled;
        if (projectors.Count == 0) return;
        var items = frame.Items;
        int count = items.Count;
        foreach (var p in projectors)
        {
            if (p.IsDestroyed || !p.isActiveAndEnabled || !p.Prepare()) continue;
            for (int i = 0; i < count; i++)
            {
                var item = items[i];
                if (item.Renderer is not { } r || item.Material.renderQueue > OpaqueQueueEnd || !p.Receives(r)) continue;
                items.Add(new DrawItem(r, item.Mesh, item.SubMesh, p.material!, item.LocalToWorld, p.Block));
            }
        }
    }

    /// <summary>Finds the shadow light, its casters within the shadow distance and each cascade's light view.</summary>
    public static void PrepareShadows(CameraFrame frame, Camera cam)
    {
        var light = MainLight();
        float distance = Math.Min(LightingQuality.shadowDistance, cam.farClipPlane);
        if (light is null || light.shadows == LightShadows.None || light.shadowStrength <= 0f || !LightingQuality.shadows || distance <= cam.nearClipPlane) return;
        int mask = light.cullingMask & cam.cullingMask;
        var casters = frame.ShadowItems;
        var camPos = frame.Position;
        // Casters out of the camera's view still throw shadows into it, so every renderer in range counts.
        foreach (var r in Renderer.All)
        {
            if (r.IsDestroyed || !r.enabled || r.forceRenderingOff || r.shadowCastingMode == ShadowCastingMode.Off || !r.gameObject.activeInHierarchy) continue;
            if ((mask & (1 << r.gameObject.layer)) == 0) continue;
            var b = r.bounds;
            float reach = distance + LightingQuality.shadowNearPlaneOffset + b.extents.magnitude;
            if (b.SqrDistance(camPos) > reach * reach) continue;
            int before = casters.Count;
            r.Collect(casters);
            for (int i = casters.Count - 1; i >= before; i--)
                if (casters[i].Material.renderQueue > OpaqueQueueEnd) casters.RemoveAt(i);
        }
        // Draws queued for the frame throw shadows as renderers do.
        int queued = casters.Count;
        Graphics.CollectShadowCastersFor(cam, mask, camPos, distance + LightingQuality.shadowNearPlaneOffset, casters);
        for (int i = casters.Count - 1; i >= queued; i--)
            if (casters[i].Material.renderQueue > OpaqueQueueEnd) casters.RemoveAt(i);
        if (casters.Count == 0) return;
        frame.ShadowLight = light;
        int cascades = LightingQuality.shadowCascades;
        frame.ShadowCascades = cascades;
        var ends = LightingQuality.CascadeEnds();
        frame.ShadowSplits = ends * distance;
        float res = LightingQuality.shadowResolution;
        var dir = light.transform.forward;
        var rot = Quaternion.LookRotation(dir, MathF.Abs(dir.y) > 0.99f ? Vector3.forward : Vector3.up);
        var toTexture = Matrix4x4.TRS(new Vector3(0.5f, 0.5f, 0.5f), Quaternion.identity, new Vector3(0.5f, 0.5f, 0.5f));
        float near = cam.nearClipPlane;
        for (int c = 0; c < cascades; c++)
        {
            float far = ends[c] * distance;
            // The sphere around this cascade's slice of the view keeps its size as the camera turns, so shadows hold still.
            var centre = Vector3.zero;
            for (int i = 0; i < 8; i++)
            {
                corners[i] = cam.ViewportToWorldPoint(new Vector3(i & 1, (i >> 1) & 1, (i & 4) == 0 ? near : far));
                centre += corners[i];
            }
            centre *= 1f / 8f;
            float radius = 0f;
            for (int i = 0; i < 8; i++) radius = Math.Max(radius, (corners[i] - centre).magnitude);
            radius = MathF.Ceiling(radius * 16f) / 16f;
            // Whole texels of the light's view, so that moving the camera does not make the shadow's edges crawl.
            float texel = 2f * radius / res;
            var local = Quaternion.Inverse(rot) * centre;
            local = new Vector3(MathF.Floor(local.x / texel) * texel, MathF.Floor(local.y / texel) * texel, local.z);
            centre = rot * local;
            float back = radius + LightingQuality.shadowNearPlaneOffset;
            var eye = centre - dir * back;
            var view = Matrix4x4.Scale(new Vector3(1f, 1f, -1f)) * Matrix4x4.TRS(eye, rot, Vector3.one).inverse;
            var projection = Matrix4x4.Ortho(-radius, radius, -radius, radius, 0f, back + radius);
            var tile = Matrix4x4.TRS(new Vector3((float)c / cascades, 0f, 0f), Quaternion.identity, new Vector3(1f / cascades, 1f, 1f));
            frame.ShadowViews[c] = view;
            frame.ShadowProjections[c] = projection;
            frame.ShadowMatrices[c] = tile * toTexture * projection * view;
        }
    }

    /// <summary>The shadow map's size: one square of the resolution per cascade, side by side.</summary>
    public static (int width, int height) ShadowMapSize(int cascades)
    {
        int res = LightingQuality.shadowResolution;
        return (res * cascades, res);
    }

    /// <summary>Chooses each draw's lights and keywords.</summary>
    public static void AssignLighting(CameraFrame frame)
    {
        var lighting = frame.Lighting;
        var chosen = frame.ItemLights;
        var items = frame.Items;
        var lights = Light.Enabled;
        var shadowLight = frame.ShadowLight;
        var main = MainLight();
        int baseBits = frame.Fog ? EnvironmentKeywords.Fog(frame.FogMode) : 0;
        if (frame.Reflection != null) baseBits |= EnvironmentKeywords.Reflection;
        int max = LightingQuality.pixelLightCount;
        Span<int> best = stackalloc int[LightingQuality.MaxPixelLights];
        Span<float> score = stackalloc float[LightingQuality.MaxPixelLights];
        Span<int> tiers = stackalloc int[LightingQuality.MaxPixelLights];
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var r = item.Renderer;
            int layer = r?.gameObject.layer ?? 0;
            var box = r?.bounds ?? new Bounds(item.LocalToWorld.GetPosition(), Vector3.zero);
            int n = 0;
            for (int li = 0; li < lights.Count && max > 0; li++)
            {
                var l = lights[li];
                if (l.IsDestroyed || !l.isActiveAndEnabled || l.intensity <= 0f || (l.cullingMask & (1 << layer)) == 0) continue;
                float s = Importance(l, box, main, out int tier);
                if (s < 0f) continue;
                // Keep the best ones, best first; equal ones keep the lights' order.
                int at = n;
                while (at > 0 && (tiers[at - 1] < tier || tiers[at - 1] == tier && score[at - 1] < s)) at--;
                if (at >= max) continue;
                int last = Math.Min(n, max - 1);
                for (int k = last; k > at; k--) { best[k] = best[k - 1]; score[k] = score[k - 1]; tiers[k] = tiers[k - 1]; }
                best[at] = li;
                score[at] = s;
                tiers[at] = tier;
                if (n < max) n++;
            }
            int first = chosen.Count;
            bool litByShadowLight = false;
            for (int k = 0; k < n; k++)
            {
                var l = lights[best[k]];
                chosen.Add(l);
                litByShadowLight |= ReferenceEquals(l, shadowLight);
            }
            int bits = baseBits;
            if (litByShadowLight && item.ReceiveShadows && item.Material.renderQueue <= OpaqueQueueEnd)
            {
                bits |= EnvironmentKeywords.Shadows;
                if (shadowLight!.shadows == LightShadows.Soft && LightingQuality.softShadows) bits |= EnvironmentKeywords.SoftShadows;
            }
            Texture2D? lightmap = r is null ? null : LightmapSettings.ColorOf(r.lightmapIndex);
            if (lightmap != null) bits |= EnvironmentKeywords.Lightmap;
            lighting.Add(new DrawLighting(first, n, bits, lightmap, r?.lightmapScaleOffset ?? new Vector4(1, 1, 0, 0)));
        }
    }

    /// <summary>How much a light matters to a draw: the main light first (tier 2), other directional lights next
    /// (tier 1), each by intensity, then point and spot lights (tier 0) by intensity over the squared distance to the
    /// draw's box; below zero when the light cannot reach the draw.</summary>
    private static float Importance(Light l, Bounds box, Light? main, out int tier)
    {
        if (l.type == LightType.Directional)
        {
            tier = ReferenceEquals(l, main) ? 2 : 1;
            return l.intensity;
        }
        tier = 0;
        float d2 = box.SqrDistance(l.transform.position);
        if (d2 > l.range * l.range) return -1f;
        return l.intensity / (1f + d2);
    }
}
