namespace GraveyardShift.Engine.Testing;

/// <summary>A test's world logged an error it did not declare, or missed one it did.</summary>
public sealed class UnexpectedLogErrorException : Exception
{
    public UnexpectedLogErrorException()
    {
    }

    public UnexpectedLogErrorException(string message)
        : base(message)
    {
    }

    public UnexpectedLogErrorException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
