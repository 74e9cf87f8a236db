namespace DirectHit.Platform.Storage;

/// <summary>
/// Stored data that cannot be read back: a stream that is not what it should be, text that is not JSON,
/// or a file far too large to be ours. The message says which.
/// </summary>
public sealed class StorageFormatException : FormatException
{
    public StorageFormatException(string message)
        : base(message)
    {
    }

    public StorageFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
