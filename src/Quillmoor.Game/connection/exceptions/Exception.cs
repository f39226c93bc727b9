using Quillmoor.Engine;

namespace Quillmoor.Exeptions;

/// <summary>One error as players and guardians see it: a title and a message.</summary>
public class Exception : Asset
{
    internal string _title = "";
    internal string _message = "";

    public string Title => _title;
    public string Message => _message;

    /// <summary>Called each time the entry is chosen, so a derived entry can prepare its texts.</summary>
    public virtual void Parse() { }
}
