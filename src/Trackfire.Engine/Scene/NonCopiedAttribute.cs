namespace Trackfire.Engine;

/// <summary>A field the copier leaves at the new instance's own value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonCopiedAttribute : Attribute
{
}
