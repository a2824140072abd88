namespace Zobo.Platform.Ads;

/// <summary>A content file that cannot be used; the message names the file and the field at fault.</summary>
public sealed class ContentFileException : Exception
{
    public ContentFileException(string message, Exception? inner = null) : base(message, inner) { }
}
