namespace Engine;

/// <summary>A one-way call the stand-in channel received: its kind (for example "levelUp") and its text.</summary>
public sealed record ChannelReport(string Kind, string Text);
