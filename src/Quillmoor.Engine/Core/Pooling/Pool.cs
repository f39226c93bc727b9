/*
 * Passes each spawn and despawn on to the pool of the runtime that is current at that moment; the
 * pool is looked up anew on every call, so no reference to an earlier runtime stays here.
 */
using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>The running engine's object pool, for game code.</summary>
public static class Pool
{
    private static ObjectPool Instance => Runtime.Current.Pool;

    public static GameObject Spawn(GameObject template, Vector2 position, Transform? parent = null) => Instance.Spawn(template, position, parent);
    public static T Spawn<T>(T template, Vector2 position, Transform? parent = null) where T : Component => Instance.Spawn(template, position, parent);
    public static void Despawn(GameObject obj) => Instance.Despawn(obj);
    public static void Despawn(GameObject obj, float delaySeconds) => Instance.Despawn(obj, delaySeconds);
}
