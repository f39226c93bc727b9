using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Utilities;

/// <summary>Small operations the screens and games share.</summary>
public static class Utils
{
#pragma warning disable IDE1006 // the shared source keeps its given name
    /// <summary>The one random source of the process, made on first use.</summary>
    public static readonly Random itsRandom = new();
#pragma warning restore IDE1006

    /// <summary>The next character; only a lower-case "z" wraps round to "a".</summary>
    public static char NextLetter(char letter) => letter == 'z' ? 'a' : (char)(letter + 1);

    /// <summary>Returns every child of the object to the pool, last child first.</summary>
    public static void DespawnChild(Transform parentTransform)
    {
        for (var i = parentTransform.ChildCount - 1; i >= 0; i--)
            parentTransform.GameObject.Runtime.Pool.Despawn(parentTransform.GetChild(i).GameObject);
    }

    /// <summary>Maps a value from one range onto another, without clamping.</summary>
    public static float Remap(float value, float fromMin, float fromMax, float toMin, float toMax)
        => (value - fromMin) / (fromMax - fromMin) * (toMax - toMin) + toMin;

    /// <summary>Shuffles in place with <see cref="itsRandom"/>.</summary>
    public static void Shuffle<T>(IList<T> list) => Shuffle(list, itsRandom);

    /// <summary>Shuffles in place with a given random source (tests pass a seeded one).</summary>
    public static void Shuffle<T>(IList<T> list, Random random)
    {
        for (var n = list.Count; n > 1; n--)
        {
            var k = random.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }
}
