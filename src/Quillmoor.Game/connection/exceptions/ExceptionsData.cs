using Quillmoor.Engine;

namespace Quillmoor.Exeptions;

/// <summary>The error table: the generic entry and one entry per server message.</summary>
public sealed class ExceptionsData : Asset
{
    internal Exception? _genericException;
    internal ExceptionsDictionary _exceptions = new();

    public Exception? GenericException => _genericException;
    public ExceptionsDictionary Exceptions => _exceptions;
}
