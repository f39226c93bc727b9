namespace Quillmoor.Exeptions;

/// <summary>A server "message" to the error shown for it; keys compare exactly.</summary>
public sealed class ExceptionsDictionary : Dictionary<string, Exception>
{
    public ExceptionsDictionary()
        : base(StringComparer.Ordinal)
    {
    }
}
