namespace PCChannelExtra;

/// <summary>A text the pipe cipher cannot encipher or decipher: the message says why.</summary>
public sealed class CrypterException : Exception
{
    public CrypterException(string message)
        : base(message)
    {
    }

    public CrypterException()
    {
    }

    public CrypterException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
