namespace Quillmoor.Engine.Testing;

/// <summary>Test double: the test says whether the server is reachable; a change raises the notice at once.</summary>
public sealed class FakeConnectivity : IConnectivity
{
    public event Action<bool>? OnChanged;

    public bool IsReachable { get; private set; } = true;

    public int ChangeListenerCount => OnChanged?.GetInvocationList().Length ?? 0;

    public void Set(bool reachable)
    {
        if (reachable == IsReachable)
            return;
        IsReachable = reachable;
        OnChanged?.Invoke(reachable);
    }
}
