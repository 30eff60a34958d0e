namespace Vorlane;

/// <summary>A subscriber of a <see cref="Signal"/>: takes the raise's argument array.</summary>
public delegate void SignalDelegate(object?[] args);
