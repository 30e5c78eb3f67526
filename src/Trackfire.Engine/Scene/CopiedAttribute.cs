namespace Trackfire.Engine;

/// <summary>
/// A non-public field that a copy takes over from its original, as a public field is. Use it on
/// what a template is made of (a collider's size, a renderer's mesh), never on run state: a
/// field without it starts in the copy as the new instance's constructor left it. On an
/// auto-property, mark its backing field: <c>[field: Copied]</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CopiedAttribute : Attribute
{
}
