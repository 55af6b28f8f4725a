namespace VeyraGames;

/// <summary>
/// The cloud file store the background pictures come from: the bytes of one object, refused when the object is
/// larger than the caller's limit. A missing object or a failed request throws.
/// </summary>
public interface ICloudFileStore
{
    Task<byte[]> GetBytesAsync(string objectPath, long maxBytes);
}

/// <summary>An object that is larger than the caller accepts.</summary>
public sealed class CloudObjectTooLargeException(string objectPath, long maxBytes)
    : Exception($"{objectPath} is larger than {maxBytes} bytes");
