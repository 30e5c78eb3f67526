/*
 * Builds the name by recursion, since element types and generic arguments go through Of again: a
 * list of int arrays gives "List<Int32[]>".
 */
namespace Trackfire.Engine;

/// <summary>Type names as C# writes them ("List&lt;Int32&gt;", not "List`1"), for messages.</summary>
internal static class TypeNames
{
    public static string Of(Type type)
    {
        if (type.IsArray)
        {
            return Of(type.GetElementType()!) + "[]";
        }

        if (!type.IsGenericType)
        {
            return type.Name;
        }

        var name = type.Name;
        // A type nested in a generic one can lack its own tick.
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        var arguments = string.Join(", ", type.GetGenericArguments().Select(Of));
        return $"{(tick < 0 ? name : name[..tick])}<{arguments}>";
    }
}
