using Engine;

namespace SceneMaker;

/// <summary>One repeated prop of the outdoor field: its mesh name, the material it draws with, how often it is placed
/// (a share of the field, or a fixed number when <see cref="Fixed"/> is above 0), its size range and its mesh.</summary>
public sealed record PropKind(string Name, string Material, float Share, int Fixed, float SmallestScale, float LargestScale, Func<Mesh> Build);
