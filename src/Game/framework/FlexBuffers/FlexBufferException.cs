namespace VeyraGames;

/// <summary>A FlexBuffers buffer that cannot be read: too short, an offset or width out of range, or a value of the wrong type.</summary>
public sealed class FlexBufferException(string message) : Exception(message);
