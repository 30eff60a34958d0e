namespace Engine.Tests.Rendering.Cameras;

/// <summary>A group of size 1 with levels at 0.6, 0.3 and 0.1 of the view's height; with a 60° view it covers
/// 0.866 / d of the height at distance d.</summary>
public sealed class LODGroupTests : IDisposable
{
    private readonly NullRenderBackend renderer = new(800, 600);
    private readonly EngineHost host;
    private readonly Renderer[] levels = new Renderer[3];
    private readonly LODGroup group;

    public LODGroupTests()
    {
        host = new EngineHost(EngineHostOptions.Headless with { Clock = new ManualClock(), Renderer = renderer });
        new GameObject("Main").AddComponent<Camera>();
        var root = new GameObject("Tree");
        for (int i = 0; i < 3; i++)
        {
            var part = GameObject.CreatePrimitive(PrimitiveType.Cube);
            part.name = "LOD" + i;
            part.transform.SetParent(root.transform, false);
            levels[i] = part.GetComponent<MeshRenderer>()!;
        }
        group = root.AddComponent<LODGroup>();
        group.SetLODs([new LOD(0.6f, [levels[0]]), new LOD(0.3f, [levels[1]]), new LOD(0.1f, [levels[2]])]);
    }

    public void Dispose() => host.Dispose();

    private string[] DrawnAt(float distance)
    {
        group.transform.position = new Vector3(0, 0, distance);
        host.Run(1);
        return renderer.LastCameras.Single().Items.Select(i => i.Renderer!.name).ToArray();
    }

    [Theory]
    [InlineData(1f, 1f, 0, "LOD0")]
    [InlineData(2f, 1f, 0, "LOD1")]
    [InlineData(5f, 1f, 0, "LOD2")]
    [InlineData(20f, 1f, 0, "")]          // below the last level: nothing
    [InlineData(2f, 2f, 0, "LOD0")]       // the bias doubles the height
    [InlineData(5f, 0.5f, 0, "")]
    [InlineData(1f, 1f, 1, "LOD1")]       // the finest level is not allowed
    [InlineData(1f, 1f, 3, "")]           // no level is allowed
    public void TheLevelFollowsTheScreenHeightTheBiasAndTheMaximumLevel(float distance, float bias, int maximumLevel, string drawn)
    {
        QualitySettings.lodBias = bias;
        QualitySettings.maximumLODLevel = maximumLevel;
        Assert.Equal(drawn, string.Join(",", DrawnAt(distance)));
        Assert.Equal(drawn.Length == 0 ? -1 : drawn[^1] - '0', group.currentLOD);
    }

    [Fact]
    public void ForcedDisabledAndRemeasuredGroups()
    {
        group.ForceLOD(2);
        Assert.Equal(new[] { "LOD2" }, DrawnAt(1f));
        group.ForceLOD(-1);
        Assert.Equal(new[] { "LOD0" }, DrawnAt(1f));

        // A group switched off hides nothing.
        group.enabled = false;
        Assert.Equal(3, DrawnAt(5f).Length);
        group.enabled = true;

        // Scaled up four times and measured again, the group reads as a fourfold size.
        group.transform.localScale = Vector3.one * 4;
        group.RecalculateBounds();
        Assert.Equal(1f, group.size, 3);
        Assert.Equal(new[] { "LOD1" }, DrawnAt(8f));
    }
}
