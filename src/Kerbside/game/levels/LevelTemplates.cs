using System.Collections;
using Kerbside.Engine.Core;

namespace Kerbside.Game.Levels;

/// <summary>
/// The level templates of one game scene, by level index, each built the first time it is asked for. A game scene
/// plays one level (a win or a retry loads the scene again), and building all of them with the scene was twenty times
/// the work of the rest of the scene, all of it left for the collector to copy.
/// </summary>
public sealed class LevelTemplates : IReadOnlyList<SceneObject>
{
    private readonly SceneObject?[] _built;
    private readonly Func<int, SceneObject>? _build;

    /// <summary><paramref name="count"/> levels, level <c>i</c> made by <paramref name="build"/>(i) when first asked for.</summary>
    public LevelTemplates(int count, Func<int, SceneObject> build)
    {
        _built = new SceneObject?[count];
        _build = build;
    }

    /// <summary>Templates built already, in level order.</summary>
    public LevelTemplates(IEnumerable<SceneObject> built)
    {
        _built = built.ToArray();
    }

    /// <summary>No levels.</summary>
    public static LevelTemplates None { get; } = new(Array.Empty<SceneObject>());

    /// <summary>Number of levels.</summary>
    public int Count => _built.Length;

    /// <summary>The template of level <paramref name="index"/> (0-based), built now if it has not been yet.</summary>
    public SceneObject this[int index] => _built[index] ??= _build!(index);

    /// <summary>True once the template of level <paramref name="index"/> exists.</summary>
    public bool IsBuilt(int index) => _built[index] != null;

    public IEnumerator<SceneObject> GetEnumerator()
    {
        for (int i = 0; i < _built.Length; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
