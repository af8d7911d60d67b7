namespace QuillonTools;

/// <summary>The local stand-in for the ad networks: whether an ad is ready and how long a rewarded video runs.</summary>
public sealed class SimulatedAdNetwork
{
    /// <summary>An ad is ready to show (no fill: every request reports failure).</summary>
    public bool Fill { get; set; } = true;

    /// <summary>Real seconds a rewarded video plays before it reports.</summary>
    public float VideoSeconds { get; set; } = 3f;
}
