using Engine;

namespace Fixtures;

/// <summary>A bound class whose statics come from its bound base.</summary>
[ScriptBound(AllPublic = true)]
public class ScientificCalculator : Calculator
{
    public static double Pi => Math.PI;
}
