namespace Halvimor.Serialization;

/// <summary>Raised by the JSON reader for malformed text.</summary>
public class InvalidJsonFormatException : Exception
{
    /// <summary>Creates the error with a message.</summary>
    public InvalidJsonFormatException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the error with a message and the failure that caused it.</summary>
    public InvalidJsonFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
