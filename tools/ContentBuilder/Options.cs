namespace ContentBuilder;

internal static class Options
{
    /// <summary>"--name value" pairs; null when an option is unknown or lacks its value.</summary>
    public static Dictionary<string, string>? Parse(string[] args, params string[] known)
    {
        var result = new Dictionary<string, string>();
        for (int i = 0; i < args.Length; i += 2)
        {
            if (!known.Contains(args[i]) || i + 1 >= args.Length) return null;
            result[args[i]] = args[i + 1];
        }
        return result;
    }
}
