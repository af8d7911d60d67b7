namespace DevServer;

/// <summary>One request the server answered (or cut off), for tests. Path includes the query string.</summary>
public sealed record RequestRecord(string Method, string Path, string? Range, string? IfRange, int Status);
