using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Draws the particles of the system beside it as quads facing the camera, all in one mesh and one draw, with the
/// system's size and colour over lifetime and its texture-sheet frame applied. The mesh's buffers only grow, so a
/// frame allocates nothing. Without a material of its own it draws with the alpha-blended particle shader.
/// </summary>
[ScriptBound(AllPublic = true)]
public sealed class ParticleSystemRenderer : Renderer
{
    private static Material? defaultMaterial;

    private ParticleSystem? system;
    private readonly Mesh mesh = new() { name = "Particles" };
    private Vector3[] vertices = [];
    private Color32[] colors = [];
    private Vector2[] uv = [];
    private int[] triangles = [];
    private int built;

    static ParticleSystemRenderer() => HostState.Register(() => defaultMaterial = null);

    internal static Material DefaultMaterial => defaultMaterial ??= new Material("Particles/Alpha Blended") { name = "Default-Particle" };

    private ParticleSystem? System
    {
        get
        {
            if (system is null || system.IsDestroyed) system = GetComponent<ParticleSystem>();
            return system;
        }
    }

    /// <summary>Particles in the last batch built.</summary>
    internal int BatchedCount => built;

    internal override bool DrawsBothSides => true;

    public override Bounds bounds
    {
        get
        {
            var s = System;
            if (s is null || s.particleCount == 0) return new Bounds(transform.position, Vector3.zero);
            var ps = s.Particles;
            bool local = s.main.simulationSpace == ParticleSystemSimulationSpace.Local;
            float largest = s.sizeOverLifetime.enabled ? Math.Max(0f, s.sizeOverLifetime.size.Largest) : 1f;
            // In world space the box the system's step found is the box of the centres.
            if (!local && s.TryGetBox(out var boxMin, out var boxMax, out float boxSize))
                return new Bounds((boxMin + boxMax) * 0.5f, boxMax - boxMin + Vector3.one * (boxSize * largest));
            var l2w = transform.localToWorldMatrix;
            var min = Vector3.positiveInfinity;
            var max = Vector3.negativeInfinity;
            float size = 0f;
            for (int i = 0; i < s.particleCount; i++)
            {
                var p = local ? l2w.MultiplyPoint3x4(ps[i].position) : ps[i].position;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                size = Math.Max(size, ps[i].startSize);
            }
            size *= largest;
            return new Bounds((min + max) * 0.5f, max - min + Vector3.one * size);
        }
    }

    internal override void Collect(List<DrawItem> items)
    {
        var s = System;
        if (s is null || s.particleCount == 0) return;
        Build(s, Camera.current);
        var mat = RawMaterials.Length > 0 && RawMaterials[0] is { IsDestroyed: false } m ? m : DefaultMaterial;
        bool local = s.main.simulationSpace == ParticleSystemSimulationSpace.Local;
        items.Add(new DrawItem(this, mesh, 0, mat, local ? transform.localToWorldMatrix : Matrix4x4.identity, PropertyBlock));
    }

    /// <summary>Fills <paramref name="into"/> with every particle renderer not destroyed.</summary>
    public static void GetAll(List<ParticleSystemRenderer> into)
    {
        into.Clear();
        foreach (var r in All)
            if (r is ParticleSystemRenderer p && !p.IsDestroyed) into.Add(p);
    }

    /// <summary>
    /// Builds the quads for drawing outside a camera (the canvas pass), facing <paramref name="cam"/> or, without one,
    /// the screen; the number of quads built, 0 when there is nothing to draw. The vertices are in
    /// <paramref name="toWorld"/>'s space.
    /// </summary>
    public int BuildQuads(Camera? cam, out Material material, out Matrix4x4 toWorld, out Vector3[] quadVertices, out Color32[] quadColors, out Vector2[] quadUvs)
    {
        var s = System;
        material = RawMaterials.Length > 0 && RawMaterials[0] is { IsDestroyed: false } m ? m : DefaultMaterial;
        toWorld = Matrix4x4.identity;
        quadVertices = vertices;
        quadColors = colors;
        quadUvs = uv;
        if (s is null || s.particleCount == 0) return 0;
        Build(s, cam);
        if (s.main.simulationSpace == ParticleSystemSimulationSpace.Local) toWorld = transform.localToWorldMatrix;
        quadVertices = vertices;
        quadColors = colors;
        quadUvs = uv;
        return built;
    }

    private void Build(ParticleSystem s, Camera? cam)
    {
        int n = s.particleCount;
        Ensure(n);
        n = Math.Min(n, vertices.Length / 4);
        var right = cam is null ? Vector3.right : cam.transform.right;
        var up = cam is null ? Vector3.up : cam.transform.up;
        if (s.main.simulationSpace == ParticleSystemSimulationSpace.Local)
        {
            // The quads are built in the system's space and drawn with its matrix: the camera's axes go into that space.
            var w2l = transform.worldToLocalMatrix;
            right = w2l.MultiplyVector(right);
            up = w2l.MultiplyVector(up);
        }
        var sheet = s.textureSheetAnimation;
        int tiles = sheet.numTilesX * sheet.numTilesY;
        bool animated = sheet.enabled && tiles > 1;
        bool styled = s.sizeOverLifetime.enabled || s.colorOverLifetime.enabled || animated;
        float tileW = animated ? 1f / sheet.numTilesX : 1f, tileH = animated ? 1f / sheet.numTilesY : 1f;
        var ps = s.Particles;
        var verts = vertices;
        var cols = colors;
        var uvs = uv;
        // The step's box of the centres serves as the mesh's; without it the centres are measured here.
        bool measured = !s.TryGetBox(out var min, out var max, out _);
        if (measured)
        {
            min = Vector3.positiveInfinity;
            max = Vector3.negativeInfinity;
        }
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref ps[i];
            float size = p.startSize;
            Color32 c = p.startColor;
            float u0 = 0f, v0 = 0f;
            if (styled) Style(s, in p, animated, tileW, tileH, ref size, ref c, ref u0, ref v0);
            float half = size * 0.5f;
            float rad = p.rotation * (MathF.PI / 180f);
            float cos = MathF.Cos(rad) * half, sin = MathF.Sin(rad) * half;
            var r = right * cos + up * sin;
            var u = up * cos - right * sin;
            int v = i * 4;
            var centre = p.position;
            verts[v] = centre - r - u;
            verts[v + 1] = centre + r - u;
            verts[v + 2] = centre + r + u;
            verts[v + 3] = centre - r + u;
            cols[v] = cols[v + 1] = cols[v + 2] = cols[v + 3] = c;
            uvs[v] = new Vector2(u0, v0);
            uvs[v + 1] = new Vector2(u0 + tileW, v0);
            uvs[v + 2] = new Vector2(u0 + tileW, v0 + tileH);
            uvs[v + 3] = new Vector2(u0, v0 + tileH);
            if (measured)
            {
                min = Vector3.Min(min, centre);
                max = Vector3.Max(max, centre);
            }
        }
        // Quads past the live ones collapse to nothing.
        for (int i = n; i < built; i++)
        {
            int v = i * 4;
            vertices[v] = vertices[v + 1] = vertices[v + 2] = vertices[v + 3] = default;
        }
        built = n;
        mesh.SetBuffers(vertices, colors, uv, triangles, new Bounds((min + max) * 0.5f, max - min));
    }

    /// <summary>A particle's size and colour over its lifetime and its texture-sheet frame (kept out of the build's
    /// loop, which most systems run without them).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Style(ParticleSystem s, in Particle p, bool animated, float tileW, float tileH, ref float size, ref Color32 c, ref float u0, ref float v0)
    {
        float age = 1f - p.remainingLifetime / p.startLifetime;
        var sizeOver = s.sizeOverLifetime;
        if (sizeOver.enabled) size *= sizeOver.size.Evaluate(age, ParticleSystem.Lerp(p.randomSeed, 5));
        var colorOver = s.colorOverLifetime;
        if (colorOver.enabled)
        {
            var k = colorOver.color.Evaluate(age, ParticleSystem.Lerp(p.randomSeed, 6));
            c = new Color32((byte)(c.r * Math.Clamp(k.r, 0f, 1f)), (byte)(c.g * Math.Clamp(k.g, 0f, 1f)), (byte)(c.b * Math.Clamp(k.b, 0f, 1f)),
                (byte)(c.a * Math.Clamp(k.a, 0f, 1f)));
        }
        if (!animated) return;
        var sheet = s.textureSheetAnimation;
        int tilesX = sheet.numTilesX, tiles = tilesX * sheet.numTilesY;
        int frame = (int)(sheet.frameOverTime.Evaluate(age, ParticleSystem.Lerp(p.randomSeed, 7)) * sheet.cycleCount * tiles);
        frame = ((frame % tiles) + tiles) % tiles;
        u0 = frame % tilesX * tileW;
        v0 = 1f - (frame / tilesX + 1) * tileH;
    }

    private void Ensure(int n)
    {
        if (n * 4 <= vertices.Length) return;
        int cap = Math.Max(16, vertices.Length / 4);
        while (cap < n) cap *= 2;
        // One mesh keeps 16-bit indices.
        cap = Math.Min(cap, ushort.MaxValue / 4);
        vertices = new Vector3[cap * 4];
        colors = new Color32[cap * 4];
        uv = new Vector2[cap * 4];
        triangles = new int[cap * 6];
        for (int q = 0; q < cap; q++)
        {
            int t = q * 6, v = q * 4;
            triangles[t] = v; triangles[t + 1] = v + 1; triangles[t + 2] = v + 2;
            triangles[t + 3] = v; triangles[t + 4] = v + 2; triangles[t + 5] = v + 3;
        }
        built = cap;
    }
}
