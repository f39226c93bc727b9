namespace Quillmoor.App;

/// <summary>The command line named a scene that is not registered.</summary>
public sealed class UnknownSceneException(string message) : Exception(message);
