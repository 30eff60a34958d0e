namespace Engine;

/// <summary>The surface of a collider: friction, bounciness and the rules that combine them with the other side's.</summary>
public sealed class PhysicMaterial : Object
{
    private float dynamicFrictionValue = 0.6f;
    private float staticFrictionValue = 0.6f;
    private float bouncinessValue;

    public PhysicMaterial() : this("") { }

    public PhysicMaterial(string name) { this.name = name ?? ""; }

    /// <summary>Friction while sliding, 0 or more.</summary>
    public float dynamicFriction { get => dynamicFrictionValue; set => dynamicFrictionValue = MathF.Max(0f, value); }

    /// <summary>Friction at rest, 0 or more. The solver has one friction per contact and takes the larger of the two.</summary>
    public float staticFriction { get => staticFrictionValue; set => staticFrictionValue = MathF.Max(0f, value); }

    /// <summary>Bounciness, 0 (none) to 1 (fully elastic).</summary>
    public float bounciness { get => bouncinessValue; set => bouncinessValue = Mathf.Clamp01(value); }

    public PhysicMaterialCombine frictionCombine { get; set; } = PhysicMaterialCombine.Average;

    public PhysicMaterialCombine bounceCombine { get; set; } = PhysicMaterialCombine.Average;

    /// <summary>The friction the solver uses for this material.</summary>
    internal float Friction => MathF.Max(dynamicFrictionValue, staticFrictionValue);

    /// <summary>Combines two values under the stronger of two rules.</summary>
    internal static float Combine(float a, PhysicMaterialCombine ruleA, float b, PhysicMaterialCombine ruleB)
    {
        var rule = Rank(ruleA) >= Rank(ruleB) ? ruleA : ruleB;
        return rule switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    private static int Rank(PhysicMaterialCombine rule) => rule switch
    {
        PhysicMaterialCombine.Average => 0,
        PhysicMaterialCombine.Minimum => 1,
        PhysicMaterialCombine.Multiply => 2,
        _ => 3,
    };
}
