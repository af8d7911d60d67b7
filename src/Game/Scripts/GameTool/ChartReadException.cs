namespace Game.GameTool;

/// <summary>A chart, event list or table that cannot be read; the message names the element.</summary>
public sealed class ChartReadException(string message) : Exception(message);
