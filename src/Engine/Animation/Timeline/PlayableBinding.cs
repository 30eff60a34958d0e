namespace Engine;

/// <summary>One output of a timeline: the stream name the player's bindings go by, the track that produces it, and
/// the kind of object it drives.</summary>
public readonly record struct PlayableBinding(string streamName, Object? sourceObject, Type? outputTargetType);
