namespace Quillmoor.Engine;

/// <summary>
/// Tells whether the pointer is over an element of the interface that catches it, so world taps under a
/// panel or button are not taken. The UI event system provides it as a runtime system; without one the
/// pointer is never over the interface.
/// </summary>
public interface IPointerOverUi
{
    bool IsPointerOverUi();
}
