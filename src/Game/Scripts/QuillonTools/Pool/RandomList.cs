namespace QuillonTools;

public static class RandomList
{
    /// <summary>Up to <paramref name="count"/> distinct elements of <paramref name="listT"/> in random order.
    /// The subset is drawn once, so reading the result again gives the same elements in the same order.</summary>
    public static IReadOnlyList<T> Random<T>(IEnumerable<T> listT, int count)
    {
        ArgumentNullException.ThrowIfNull(listT);
        if (count <= 0) return Array.Empty<T>();
        return listT.OrderBy(_ => Guid.NewGuid()).Take(count).ToArray();
    }
}
