namespace Quillmoor.Engine;

/// <summary>The kind of machine the game runs on.</summary>
public enum ApplicationPlatform
{
    Other,
    LinuxDesktop,
    WindowsDesktop,
    MacDesktop,
    Android,
    IPhone,
}
