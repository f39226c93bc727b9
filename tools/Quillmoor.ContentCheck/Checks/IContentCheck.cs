namespace Quillmoor.ContentCheck.Checks;

/// <summary>One kind of fault the content can have.</summary>
public interface IContentCheck
{
    IEnumerable<Finding> Run(ContentSet content);
}
