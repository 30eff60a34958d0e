using Engine;

namespace Vorlane;

/// <summary>A behaviour or scene object that a quality switch turns on at the levels it lists.</summary>
[Serializable]
[ScriptBound(AllPublic = true)]
public sealed class ControlItem
{
    public Engine.Object? Target;
    public bool[] EnabledLevels = Array.Empty<bool>();

    /// <summary>Whether the target is on at <paramref name="level"/>; past the list it is off.</summary>
    public bool IsOn(int level) => level >= 0 && level < EnabledLevels.Length && EnabledLevels[level];
}
