using System.Numerics;

namespace Trackfire.Game;

/// <summary>
/// One object placed in a level: the template it is built from, where it stands (relative to
/// its group, for a gate in a group) and the values its template takes, checked and typed:
/// whole numbers as int, numbers as float, switches as bool, texts as string, operations as
/// <see cref="Operations"/>, and a group's gates as a list of placed objects.
/// </summary>
public sealed class PlacedObjectContent
{
    public required string Template { get; init; }

    public required Vector3 Position { get; init; }

    public required IReadOnlyDictionary<string, object> Values { get; init; }

    public T Value<T>(string key, T fallback) => Values.TryGetValue(key, out var value) && value is T typed ? typed : fallback;
}
