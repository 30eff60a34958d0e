namespace Engine;

/// <summary>A transition condition with its parameter found: the index into the animator's values.</summary>
internal readonly record struct CompiledCondition(int Parameter, AnimatorConditionMode Mode, float Threshold);
