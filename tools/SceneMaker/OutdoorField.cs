/*
 * Lays out the outdoor field as pure data and meshes: a height function, a table of prop kinds and
 * the list of where props stand. Props turns a count and a seed into placements, each holding an
 * index into Kinds and a foot set by GroundHeight. The meshes come from the private builders,
 * which the Kinds table holds as delegates, so none is built until its delegate is called. The
 * lightmap code looks up kinds and bounds by the same index, so the order of Kinds matters beyond
 * this class.
 */
using Engine;

namespace SceneMaker;

/// <summary>
/// The outdoor area's layout, made from a fixed seed so that every run makes the same field: the ground's height, the
/// pond, the twenty repeated prop meshes and where each prop stands. The demo's scene generator and the scene
/// benchmark both build from here.
/// </summary>
public static class OutdoorField
{
    /// <summary>Half the width of the square field, in metres; the field is centred on the area's origin.</summary>
    public const float HalfSize = 150;

    /// <summary>Where the pond lies (on the ground plane), its radius and its water level.</summary>
    public static readonly Vector3 PondCentre = new(35, 0, 40);
    /// <summary>
    /// The ground at the pond's centre comes to about -4.0, so the water there is about 2.8 deep.
    /// Changing the radius also moves the hollow in GroundHeight and the area Props keeps clear.
    /// </summary>
    public const float PondRadius = 28, WaterLevel = -1.2f;

    /// <summary>
    /// OutdoorLightmaps treats a shader as unlit when its name starts with "Unlit/"; neither of
    /// these does, so props using them take the baked light and cast contact shade.
    /// </summary>
    public const string WoodShader = "QovStandard", GrassShader = "Kt/KtStandardGrass";

    /// <summary>
    /// Kinds refers to these by name, and MaterialOf throws if a name has no match, so rename both
    /// together.
    /// </summary>
    public static readonly PropMaterial[] Materials =
    [
        new("OutdoorWood", WoodShader, new Color(1, 1, 1, 1), "palette"),
        new("OutdoorStone", WoodShader, new Color(0.95f, 0.95f, 0.95f, 1), "palette"),
        new("OutdoorHouse", WoodShader, new Color(1, 1, 1, 1), "palette"),
        new("OutdoorBush", GrassShader, new Color(1, 1, 1, 1), "palette"),
        // Sixty posts and forty stone lanterns of one mesh each are regrouped for instanced drawing like the rest of
        // the repeated scenery, so they take a shader that draws instances, with their lamps in the palette's light cell.
        new("OutdoorLantern", WoodShader, new Color(1, 1, 1, 1), "palette"),
    ];

    /// <summary>
    /// The indices follow the order of PropPalette.Colors; the lantern builders read entries 8 to
    /// 10 directly.
    /// </summary>
    private static readonly Color bark = PropPalette.Colors[0], pine = PropPalette.Colors[1], leaf = PropPalette.Colors[2];
    private static readonly Color rock = PropPalette.Colors[3], moss = PropPalette.Colors[4];
    private static readonly Color wall = PropPalette.Colors[5], roof = PropPalette.Colors[6], plank = PropPalette.Colors[7];

    /// <summary>The twenty props; the houses are too few to be instanced, so the distance culling has them.</summary>
    public static readonly PropKind[] Kinds =
    [
        new("pine_small", "OutdoorWood", 0.12f, 0, 0.8f, 1.2f, () => PineTree("pine_small", 4, 2)),
        new("pine_tall", "OutdoorWood", 0.1f, 0, 0.9f, 1.3f, () => PineTree("pine_tall", 9, 4)),
        new("pine_old", "OutdoorWood", 0.06f, 0, 0.9f, 1.2f, () => PineTree("pine_old", 14, 5)),
        new("oak_round", "OutdoorWood", 0.1f, 0, 0.8f, 1.3f, () => RoundTree("oak_round", 5, 2.6f, 1)),
        new("oak_wide", "OutdoorWood", 0.06f, 0, 0.9f, 1.2f, () => RoundTree("oak_wide", 7, 4f, 2)),
        new("bush", "OutdoorBush", 0.12f, 0, 0.7f, 1.4f, () => Bush("bush")),
        new("rock_small", "OutdoorStone", 0.1f, 0, 0.6f, 1.4f, () => Stone("rock_small", new Vector3(0.6f, 0.4f, 0.5f), 3)),
        new("rock_round", "OutdoorStone", 0.06f, 0, 0.8f, 1.3f, () => Stone("rock_round", new Vector3(1.2f, 0.9f, 1.1f), 4)),
        new("rock_big", "OutdoorStone", 0.03f, 0, 0.8f, 1.2f, () => Stone("rock_big", new Vector3(3, 2, 2.5f), 5)),
        new("rock_flat", "OutdoorStone", 0.05f, 0, 0.7f, 1.3f, () => Stone("rock_flat", new Vector3(1.6f, 0.35f, 1.2f), 6)),
        new("boulder_moss", "OutdoorStone", 0.03f, 0, 0.8f, 1.2f, () => Stone("boulder_moss", new Vector3(2.2f, 1.8f, 2), 7, moss)),
        new("fence_rail", "OutdoorWood", 0.07f, 0, 1, 1, () => FenceRail("fence_rail")),
        new("fence_post", "OutdoorWood", 0.05f, 0, 0.9f, 1.1f, () => FencePost("fence_post")),
        new("fence_gate", "OutdoorWood", 0.05f, 0, 1, 1, () => FenceGate("fence_gate")),
        new("lantern_post", "OutdoorLantern", 0, 60, 1, 1, () => LanternPost("lantern_post")),
        new("lantern_stone", "OutdoorLantern", 0, 40, 0.9f, 1.1f, () => StoneLantern("lantern_stone")),
        new("hut", "OutdoorHouse", 0, 14, 0.9f, 1.1f, () => House("hut", new Vector3(4, 2.5f, 4), 1.5f)),
        new("house_small", "OutdoorHouse", 0, 12, 0.9f, 1.1f, () => House("house_small", new Vector3(6, 3.5f, 5), 2.2f)),
        new("house_long", "OutdoorHouse", 0, 10, 0.95f, 1.05f, () => House("house_long", new Vector3(12, 4, 6), 3)),
        new("hall_large", "OutdoorHouse", 0, 6, 1, 1, () => House("hall_large", new Vector3(20, 7, 12), 5)),
    ];

    /// <summary>The ground's height at a place: rolling hills, small bumps and the pond's hollow.</summary>
    public static float GroundHeight(float x, float z)
    {
        // The three waves add up to at most 3.25 above or below zero, before the pond is cut in.
        float h = 2.2f * MathF.Sin(x * 0.021f) * MathF.Cos(z * 0.017f)
            + 0.8f * MathF.Sin(x * 0.083f + z * 0.061f)
            + 0.25f * MathF.Sin(x * 0.31f - z * 0.27f);
        float d = new Vector2(x - PondCentre.x, z - PondCentre.z).magnitude;
        // The hollow reaches 1.4 pond radii, 39.2 from the centre, so the banks begin sloping
        // outside the pond's own radius.
        if (d < PondRadius * 1.4f)
        {
            // t runs from 0 at the rim to 1 at the centre, and the smoothstep is flat at both
            // ends, so the hollow joins the hills without a crease. Halfway, at 19.6, t is 0.5 and
            // the ground drops by 2.25, half of the full 4.5.
            float t = 1 - d / (PondRadius * 1.4f);
            h -= 4.5f * t * t * (3 - 2 * t);
        }
        return h;
    }

    /// <summary>Where <paramref name="count"/> props stand: the fixed numbers of the few-of-a-kind props first, the rest
    /// shared out by the kinds' shares; never in the pond nor on the open square in the middle.</summary>
    public static List<PropPlacement> Props(int count, int seed = 35)
    {
        // One seeded generator feeds each draw below, so the same count and seed repeat the
        // layout. Adding, removing or reordering a draw moves the props that follow.
        var random = new System.Random(seed);
        var kinds = new List<int>();
        int fixedTotal = Kinds.Sum(k => k.Fixed);
        float shares = Kinds.Sum(k => k.Share);
        // The fixed numbers add up to 142; a smaller count leaves nothing to share out.
        int free = Math.Max(0, count - fixedTotal);
        for (int k = 0; k < Kinds.Length; k++)
        {
            // The shares add up to about 1, and the cast rounds down: for 1000 props 858 are free,
            // and pine_small gets 102 of its 102.96.
            int n = Kinds[k].Fixed > 0 ? Kinds[k].Fixed : (int)(free * Kinds[k].Share / shares);
            for (int i = 0; i < n; i++) kinds.Add(k);
        }
        // Hands out what rounding down left over, one at a time to the shared kinds in table
        // order. It ends only because some kinds have no fixed number.
        for (int k = 0; kinds.Count < count; k = (k + 1) % Kinds.Length)
            if (Kinds[k].Fixed == 0) kinds.Add(k);
        // Applies when the count is below the fixed total. The cut is from the end of the table: a
        // count of 100 keeps the 60 lantern posts and 40 stone lanterns and drops the houses.
        if (kinds.Count > count) kinds.RemoveRange(count, kinds.Count - count);
        var placed = new List<PropPlacement>(kinds.Count);
        foreach (var k in kinds)
        {
            var kind = Kinds[k];
            float x, z;
            // Draws again until the spot is at least 30 from the pond's centre and outside the 20
            // by 20 square at the origin. Only the prop's origin is tested, not its width, and
            // each retry uses up two numbers.
            do
            {
                // Maps 0..1 to -146..146, keeping origins 4 in from the field's edge.
                x = (float)(random.NextDouble() * 2 - 1) * (HalfSize - 4);
                z = (float)(random.NextDouble() * 2 - 1) * (HalfSize - 4);
            }
            while (new Vector2(x - PondCentre.x, z - PondCentre.z).magnitude < PondRadius + 2 || (MathF.Abs(x) < 10 && MathF.Abs(z) < 10));
            // A kind whose two scales are equal still uses up a number here.
            float scale = kind.SmallestScale + (float)random.NextDouble() * (kind.LargestScale - kind.SmallestScale);
            float yaw = (float)(random.NextDouble() * 360);
            // The foot is sunk 0.05 into the ground. The first argument is the index into Kinds,
            // not the position in this list.
            placed.Add(new PropPlacement(k, new Vector3(x, GroundHeight(x, z) - 0.05f, z), yaw, scale));
        }
        return placed;
    }

    /// <summary>The material of a kind.</summary>
    public static PropMaterial MaterialOf(PropKind kind) => Materials.First(m => m.Name == kind.Material);

    private static Mesh PineTree(string name, float height, int layers)
    {
        // Trunk thickness follows height, with 4 as the reference: radius 0.12 at the foot for
        // height 4, 0.27 for height 9.
        var b = new PropMeshBuilder();
        b.Frustum(Vector3.zero, 0.12f * height / 4, 0.08f * height / 4, height * 0.35f, 6, bark);
        for (int i = 0; i < layers; i++)
        {
            // The product with the float comes first, so dividing by layers does not truncate. For
            // height 4 and 2 layers the cones start at 1.0 and 2.4 with radii 1.12 and about 0.78.
            float at = height * (0.25f + 0.7f * i / layers);
            float r = height * 0.28f * (1 - 0.6f * i / layers);
            // Each cone is taller than the step to the next, so they overlap: 2.1 tall against a
            // step of 1.4 in that example. Higher layers are tinted lighter.
            b.Frustum(new Vector3(0, at, 0), r, 0, height * 0.75f / layers + 0.6f, 7, pine * (0.9f + 0.05f * i));
        }
        return b.Build(name);
    }

    private static Mesh RoundTree(string name, float height, float crown, int seed)
    {
        var b = new PropMeshBuilder();
        // Trunk radii are given for a crown of 2.6 and grow with it. The trunk's top at 0.6 of the
        // height ends just below the main lump's centre at 0.65, inside the crown.
        b.Frustum(Vector3.zero, 0.22f * crown / 2.6f, 0.15f * crown / 2.6f, height * 0.6f, 6, bark);
        b.Lump(new Vector3(0, height * 0.65f, 0), new Vector3(crown, crown * 0.8f, crown), leaf, 0.18f, seed);
        // A smaller, lighter lump set off to one side; the shifted seed keeps it from repeating
        // the first one's shape.
        b.Lump(new Vector3(crown * 0.4f, height * 0.8f, 0.2f), new Vector3(crown * 0.6f, crown * 0.5f, crown * 0.6f), leaf * 1.1f, 0.2f, seed + 10);
        return b.Build(name);
    }

    private static Mesh Bush(string name)
    {
        var b = new PropMeshBuilder();
        // The lump's lower radius passes the origin, 0.4 - 0.6 = -0.2, so the bush sits in the
        // ground rather than on it. Seeds 8 and 9 are used by no other lump here.
        b.Lump(new Vector3(0, 0.4f, 0), new Vector3(0.9f, 0.6f, 0.8f), leaf * 0.9f, 0.25f, 8);
        b.Lump(new Vector3(0.5f, 0.3f, 0.3f), new Vector3(0.5f, 0.4f, 0.5f), leaf, 0.25f, 9);
        return b.Build(name);
    }

    private static Mesh Stone(string name, Vector3 radii, int seed, Color? tint = null)
    {
        var b = new PropMeshBuilder();
        // The centre stands at 0.6 of the vertical radius, so the rest is buried: rock_big, with
        // radius 2, is centred at 1.2 and reaches down to about -0.8.
        b.Lump(new Vector3(0, radii.y * 0.6f, 0), radii, tint ?? rock, 0.22f, seed);
        return b.Build(name);
    }

    private static Mesh FenceRail(string name)
    {
        var b = new PropMeshBuilder();
        // A box is placed by the middle of its foot, not its centre, as the stacked parts in the
        // builders below rely on.
        b.Box(new Vector3(-1.5f, 0, 0), new Vector3(0.16f, 1.2f, 0.16f), plank);
        b.Box(new Vector3(1.5f, 0, 0), new Vector3(0.16f, 1.2f, 0.16f), plank);
        // The rails are 3.2 long, ending at 1.6, just past the posts' outer faces at 1.58.
        b.Box(new Vector3(0, 0.45f, 0), new Vector3(3.2f, 0.12f, 0.08f), plank * 1.1f);
        b.Box(new Vector3(0, 0.85f, 0), new Vector3(3.2f, 0.12f, 0.08f), plank * 1.1f);
        return b.Build(name);
    }

    private static Mesh FencePost(string name)
    {
        var b = new PropMeshBuilder();
        b.Box(Vector3.zero, new Vector3(0.22f, 1.4f, 0.22f), plank);
        b.Frustum(new Vector3(0, 1.4f, 0), 0.18f, 0, 0.2f, 4, plank * 0.8f);
        return b.Build(name);
    }

    private static Mesh FenceGate(string name)
    {
        var b = new PropMeshBuilder();
        b.Box(new Vector3(-1.2f, 0, 0), new Vector3(0.25f, 2, 0.25f), plank);
        b.Box(new Vector3(1.2f, 0, 0), new Vector3(0.25f, 2, 0.25f), plank);
        // The beam spans 1.9 to 2.1, overlapping the top 0.1 of the posts, and overhangs each by
        // 0.125.
        b.Box(new Vector3(0, 1.9f, 0), new Vector3(2.9f, 0.2f, 0.3f), roof);
        return b.Build(name);
    }

    private static Mesh LanternPost(string name)
    {
        var b = new PropMeshBuilder();
        b.Box(Vector3.zero, new Vector3(0.15f, 2.4f, 0.15f), PropPalette.Colors[8]);
        // The lamp hangs forward of the post and spans 2.1 to 2.6, where its cap begins; move the
        // two together. Both lanterns take their lamp colour from this palette entry.
        b.Box(new Vector3(0, 2.1f, 0.3f), new Vector3(0.4f, 0.5f, 0.4f), PropPalette.Colors[9]);
        b.Frustum(new Vector3(0, 2.6f, 0.3f), 0.35f, 0, 0.3f, 4, roof);
        return b.Build(name);
    }

    private static Mesh StoneLantern(string name)
    {
        var b = new PropMeshBuilder();
        var grey = PropPalette.Colors[10];
        // Each part starts where the one below ends: 0.3, then 1.1, then 1.5, with the cap
        // reaching 1.9.
        b.Box(Vector3.zero, new Vector3(0.6f, 0.3f, 0.6f), grey);
        b.Box(new Vector3(0, 0.3f, 0), new Vector3(0.22f, 0.8f, 0.22f), grey);
        b.Box(new Vector3(0, 1.1f, 0), new Vector3(0.5f, 0.4f, 0.5f), PropPalette.Colors[9]);
        b.Frustum(new Vector3(0, 1.5f, 0), 0.55f, 0, 0.4f, 6, grey);
        return b.Build(name);
    }

    private static Mesh House(string name, Vector3 size, float roofHeight)
    {
        var b = new PropMeshBuilder();
        b.Box(Vector3.zero, size, wall);
        // The roof overhangs the walls by 0.3 on each side. For the hut, 4 wide and 2.5 high, the
        // eaves lie at 2.3 and the ridge at 2.5 + 1.5 = 4.
        float hx = size.x / 2 + 0.3f, hz = size.z / 2 + 0.3f, y = size.y;
        var ridgeA = new Vector3(-hx, y + roofHeight, 0);
        var ridgeB = new Vector3(hx, y + roofHeight, 0);
        // The two slopes and two gables list their corners in the same sense seen from outside;
        // reversing one would turn that face the other way.
        b.Quad(new Vector3(-hx, y, -hz), new Vector3(hx, y, -hz), ridgeB, ridgeA, roof);
        b.Quad(new Vector3(hx, y, hz), new Vector3(-hx, y, hz), ridgeA, ridgeB, roof * 0.85f);
        b.Triangle(new Vector3(-hx, y, hz), new Vector3(-hx, y, -hz), ridgeA, wall * 0.9f);
        b.Triangle(new Vector3(hx, y, -hz), new Vector3(hx, y, hz), ridgeB, wall * 0.9f);
        // The door is 0.08 thick and centred 0.02 outside the wall, so it stands out by 0.06 and
        // its face does not coincide with the wall's.
        b.Box(new Vector3(0, 0, -size.z / 2 - 0.02f), new Vector3(1.1f, 2, 0.08f), plank * 0.7f);
        return b.Build(name);
    }
}
