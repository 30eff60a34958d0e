using Engine;

namespace Vorlane;

/// <summary>
/// The settings of one kind of asset pool: how names are normalised, which asset type it loads, its delays, its queue
/// and sweep, and its messages. The pools of every kind share one body (<see cref="PooledAssetPool{T}"/>).
/// </summary>
public sealed class PoolKind<T> where T : Engine.Object
{
    /// <summary>Asset type asked of the asset manager.</summary>
    public required Type AssetType { get; init; }

    /// <summary>The loaded object as this kind's asset, or null when it is of another type.</summary>
    public required Func<object?, T?> Accept { get; init; }

    /// <summary>Maps the caller's identifier to the entry's key; null keeps it unchanged.</summary>
    public Func<AssetID, AssetID>? Normalise { get; init; }

    /// <summary>True when the pool paces loads from local files through its queue (and has a synchronous path).</summary>
    public bool Queued { get; init; }

    public int QueueWidth { get; init; } = 1;

    /// <summary>Seconds between sweeps; 0 sweeps every frame.</summary>
    public float SweepPeriod { get; init; }

    /// <summary>Unloads allowed per sweep; 0 for no limit.</summary>
    public int UnloadsPerSweep { get; init; }

    /// <summary>True for the real-time clock (not scaled), false for the frame clock.</summary>
    public bool RealTime { get; init; }

    public float PoolDefaultDelay { get; init; } = 30;

    /// <summary>The delay a new entry starts from.</summary>
    public float EntryDefaultDelay { get; init; } = 30;

    /// <summary>True when new entries take the pool's current default delay.</summary>
    public bool EntriesTakePoolDefault { get; init; }

    /// <summary>True when the pool unloads the asset object itself as it gives its bundle reference back.</summary>
    public bool UnloadsAssetObject { get; init; }

    public required string PoolModule { get; init; }
    public required string CacheModule { get; init; }
    public required string WrongType { get; init; }
    public required string AlreadyLoaded { get; init; }
    public string? RetainNull { get; init; }
    public required string FreeNull { get; init; }
    public string FreeForeign { get; init; } = "Try to free an instance {0} not allocated by this pool.";

    /// <summary>Console text for a count below zero; null reports nothing.</summary>
    public string? NegativeCount { get; init; }

    public string? NegativeLoadingCount { get; init; }

    /// <summary>The clock this kind stamps releases and sweeps with.</summary>
    public float Now => RealTime ? Time.realtimeSinceStartup : Time.time;

    /// <summary>Appends the suffix unless the name already ends with one of the accepted endings (compared with case),
    /// then lower-cases the asset name; the bundle name is kept.</summary>
    public static AssetID AddSuffix(AssetID id, string suffix, string? otherEnding = null)
    {
        var name = id.AssetName ?? string.Empty;
        if (!name.EndsWith(suffix, StringComparison.Ordinal) && (otherEnding is null || !name.EndsWith(otherEnding, StringComparison.Ordinal)))
            name += suffix;
        id.AssetName = name.ToLowerInvariant();
        return id;
    }
}
