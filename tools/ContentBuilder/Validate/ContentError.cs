namespace ContentBuilder.Validate;

/// <summary>The first problem found in the content: "file: element: what is wrong". Validation stops at it.</summary>
internal sealed class ContentError(string message) : Exception(message);
