using Engine;

namespace SceneMaker;

/// <summary>One placed prop: its kind (an index into <see cref="OutdoorField.Kinds"/>) and its place on the ground.</summary>
public readonly record struct PropPlacement(int Kind, Vector3 Position, float Yaw, float Scale);
