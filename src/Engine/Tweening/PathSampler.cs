using System.Numerics;

namespace Engine.Tweening;

/// <summary>A path through waypoints, flattened into a polyline of <see cref="PointsPerSegment"/>
/// samples per segment so it can be walked at constant speed by arc length. Buffers stay with the
/// pooled tween and are only grown, never shrunk.</summary>
internal sealed class PathSampler
{
    internal const int PointsPerSegment = 10;

    private Vector3[] nodes = [];
    private int nodeCount;
    private Vector3[] samples = [];
    private float[] distance = [];
    private int sampleCount;

    public float Length { get; private set; }

    /// <summary>Builds the polyline. <paramref name="start"/>, when given, is where the path starts
    /// before its first waypoint (the target's position when the tween starts).</summary>
    public void Build(Vector3? start, Vector3[] waypoints, bool closed, PathType type)
    {
        nodeCount = 0;
        Ensure(ref nodes, waypoints.Length + 1);
        if (start is { } s) nodes[nodeCount++] = s;
        foreach (var w in waypoints) nodes[nodeCount++] = w;

        if (nodeCount == 0) { sampleCount = 0; Length = 0f; return; }
        int segments = nodeCount < 2 ? 0 : closed ? nodeCount : nodeCount - 1;
        sampleCount = segments * PointsPerSegment + 1;
        Ensure(ref samples, sampleCount);
        Ensure(ref distance, sampleCount);

        int k = 0;
        for (int seg = 0; seg < segments; seg++)
            for (int j = 0; j < PointsPerSegment; j++)
                samples[k++] = Point(seg, j / (float)PointsPerSegment, closed, type);
        samples[k] = closed && segments > 0 ? nodes[0] : nodes[nodeCount - 1];

        distance[0] = 0f;
        for (int i = 1; i < sampleCount; i++)
            distance[i] = distance[i - 1] + Vector3.Distance(samples[i - 1], samples[i]);
        Length = distance[sampleCount - 1];
    }

    /// <summary>The point at <paramref name="fraction"/> of the path's length.</summary>
    public Vector3 At(float fraction)
    {
        if (sampleCount == 0) return Vector3.Zero;
        if (Length <= 0f) return samples[0];
        float d = Math.Clamp(fraction, 0f, 1f) * Length;
        int lo = 0, hi = sampleCount - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (distance[mid] <= d) lo = mid; else hi = mid;
        }
        float span = distance[hi] - distance[lo];
        float t = span > 0f ? (d - distance[lo]) / span : 0f;
        return Vector3.Lerp(samples[lo], samples[hi], t);
    }

    private Vector3 Point(int segment, float t, bool closed, PathType type)
    {
        var p1 = Node(segment, closed);
        var p2 = Node(segment + 1, closed);
        if (type == PathType.Linear) return Vector3.Lerp(p1, p2, t);
        var p0 = Node(segment - 1, closed);
        var p3 = Node(segment + 2, closed);
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>Waypoint i; past the ends of an open path the end segment is mirrored, so the curve
    /// leaves its first point and reaches its last one heading along the end segments.</summary>
    private Vector3 Node(int i, bool closed)
    {
        int n = nodeCount;
        if (closed) return nodes[((i % n) + n) % n];
        if (i < 0) return 2f * nodes[0] - nodes[1];
        if (i >= n) return 2f * nodes[n - 1] - nodes[n - 2];
        return nodes[i];
    }

    private static void Ensure<T>(ref T[] buffer, int size)
    {
        if (buffer.Length < size) buffer = new T[Math.Max(size, buffer.Length * 2)];
    }
}
