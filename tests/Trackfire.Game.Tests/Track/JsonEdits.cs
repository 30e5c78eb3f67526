/*
 * Lets a test describe a broken file as a small change to a sound one. Apply splits the text into
 * edits and runs them in order on the given tree, which it changes in place and returns; ApplyOne
 * walks to the parent of the last step and sets or removes there.
 */
using System.Text.Json.Nodes;

namespace Trackfire.Game.Tests;

/// <summary>Edits a JSON tree by "path=json" (set) or "path-" (remove), several separated by " ; ".</summary>
internal static class JsonEdits
{
    public static JsonObject Apply(JsonObject tree, string edits)
    {
        foreach (var edit in edits.Split(" ; ", StringSplitOptions.RemoveEmptyEntries))
        {
            ApplyOne(tree, edit);
        }

        return tree;
    }

    private static void ApplyOne(JsonObject tree, string edit)
    {
        var isRemove = edit.EndsWith('-');
        // The first '=' ends the path, so the value may contain more of them, but it must not end
        // in '-'.
        var split = isRemove ? edit.Length - 1 : edit.IndexOf('=', StringComparison.Ordinal);
        var path = edit[..split];
        var value = isRemove ? null : JsonNode.Parse(edit[(split + 1)..]);
        // "a[1].b" becomes the steps "a", "[1]" and "b".
        var steps = path.Replace("[", ".[", StringComparison.Ordinal).Split('.', StringSplitOptions.RemoveEmptyEntries);
        JsonNode parent = tree;
        for (var i = 0; i < steps.Length - 1; i++)
        {
            parent = steps[i].StartsWith('[') ? parent.AsArray()[Index(steps[i])]! : parent[steps[i]]!;
        }

        var last = steps[^1];
        if (last.StartsWith('['))
        {
            var array = parent.AsArray();
            if (isRemove)
            {
                array.RemoveAt(Index(last));
            }
            else
            {
                array[Index(last)] = value;
            }
        }
        else if (isRemove)
        {
            parent.AsObject().Remove(last);
        }
        else
        {
            parent[last] = value;
        }
    }

    private static int Index(string step) => int.Parse(step[1..^1], System.Globalization.CultureInfo.InvariantCulture);
}
