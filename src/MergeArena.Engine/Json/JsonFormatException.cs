namespace MergeArena.Engine;

/// <summary>The one error <see cref="PlainJson"/> raises for text that is not valid JSON for the target record.</summary>
public sealed class JsonFormatException : Exception
{
    public JsonFormatException(string message)
        : base(message)
    {
    }

    public JsonFormatException(string message, Exception? inner)
        : base(message, inner)
    {
    }
}
