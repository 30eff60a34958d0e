namespace Engine;

/// <summary>How the friction or bounciness of two touching materials is combined. When the two ask for different
/// rules, the one further down this list wins.</summary>
public enum PhysicMaterialCombine
{
    Average = 0,
    Minimum = 2,
    Multiply = 1,
    Maximum = 3,
}
