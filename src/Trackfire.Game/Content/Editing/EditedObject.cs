using System.Numerics;
using System.Text.Json.Nodes;

namespace Trackfire.Game;

/// <summary>One object of an edited level: its template, where it stands and its values as the file gives them (null: the file gives none).</summary>
public sealed class EditedObject
{
    public required string Template { get; set; }

    public Vector3 Position { get; set; }

    public JsonObject? Values { get; set; }
}
